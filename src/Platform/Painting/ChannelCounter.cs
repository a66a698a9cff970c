using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Easel.Hosting;
using Easel.Objects;
using Easel.Rendering;

namespace Easel.Painting;

/// <summary>
/// Counts the texels of a <see cref="PaintableTexture"/> whose channels reach <see cref="Threshold"/>: over the
/// island texels under the UV triangles of <see cref="MaskMesh"/>, or all of them without a mask (gutter texels
/// never count). Each write that moves a texel across the threshold updates the counts at once, so they are exact
/// and current within the frame, and reading them costs nothing. Counting from scratch (a new texture, mask or
/// threshold, a refill) waits until the counts are next read.
/// </summary>
public sealed class ChannelCounter : Behaviour
{
    private PaintableTexture? texture;
    private PaintableTexture? attached;
    private Mesh? maskMesh;
    private float threshold = 0.5f;
    private int thresholdByte = ThresholdByte(0.5f);
    private int[] counts = new int[4];
    private ulong[]? mask;
    private bool stale = true;
    private int total;
    private (TexelBake? Bake, Mesh? Mesh, int Version) maskSource;

    /// <summary>The texture watched.</summary>
    public PaintableTexture? Texture
    {
        get => texture;
        set
        {
            texture = value;
            Attach();
        }
    }

    /// <summary>Only texels under this mesh's UV triangles count; null counts every island texel.</summary>
    public Mesh? MaskMesh
    {
        get => maskMesh;
        set
        {
            maskMesh = value;
            Recount();
        }
    }

    /// <summary>A channel counts when its value (byte / 255) is at least this.</summary>
    public float Threshold
    {
        get => threshold;
        set
        {
            threshold = value;
            thresholdByte = ThresholdByte(value);
            Recount();
        }
    }

    /// <summary>The texels under the mask; 0 until the texture is activated.</summary>
    public int Total
    {
        get
        {
            Refresh();
            return total;
        }
    }

    /// <summary>The texels under the mask whose channel (0 red, 1 green, 2 blue, 3 alpha) reaches the threshold.</summary>
    public int CountOf(int channel)
    {
        CheckChannel(channel);
        Refresh();
        return counts[channel];
    }

    public float RatioOf(int channel) => Total == 0 ? 0f : (float)CountOf(channel) / Total;

    /// <summary>
    /// A sample of what is left to paint: of the counted texels whose <paramref name="channel"/> is below the
    /// threshold, every so many (evenly through the bake, which keeps neighbours together, so the sample spreads
    /// over the whole of it), written to <paramref name="positions"/> and <paramref name="normals"/> (object space)
    /// as far as they hold. Returns how many were written; none when nothing is left. One pass over the texels,
    /// allocating nothing.
    /// </summary>
    public int SampleUnpainted(int channel, Span<Vector3> positions, Span<Vector3> normals)
    {
        CheckChannel(channel);
        Refresh();
        var room = Math.Min(positions.Length, normals.Length);
        if (attached is not { IsActivated: true } watched || room == 0)
            return 0;
        var left = total - counts[channel];
        if (left <= 0)
            return 0;
        var bake = watched.Bake;
        var pixels = Texels.Of(watched.Current);
        var every = (left + room - 1) / room;
        int seen = 0, written = 0;
        for (var i = 0; i < bake.Count && written < room; i++)
        {
            if (!Counts(i) || (int)(pixels[bake.PixelOf(i)] >> (8 * channel) & 0xFF) >= thresholdByte)
                continue;
            if (seen++ % every != 0)
                continue;
            positions[written] = bake.Positions[i];
            normals[written] = bake.NormalOf(i);
            written++;
        }
        return written;
    }

    /// <summary>The counts of these counters over their totals together; 0 when they hold no texels.</summary>
    public static float GetRatio(int channel, IReadOnlyList<ChannelCounter> counters)
    {
        CheckChannel(channel);
        long count = 0, total = 0;
        // Indexed, so the colour frame's query allocates no enumerator.
        for (var i = 0; i < counters.Count; i++)
        {
            var counter = counters[i];
            counter.Refresh();
            count += counter.counts[channel];
            total += counter.total;
        }
        return total == 0 ? 0f : (float)((double)count / total);
    }

    /// <summary>The ratio over every counter enabled on an active object.</summary>
    public static float GetRatio(int channel) => GetRatio(channel, LiveList<ChannelCounter>.Of(Engine.Current));

    protected internal override void Awake() => Attach();

    protected internal override void OnEnable() => LiveList<ChannelCounter>.Of(GameObject.Engine).Add(this);

    protected internal override void OnDisable() => LiveList<ChannelCounter>.Of(GameObject.Engine).Remove(this);

    protected internal override void OnDestroy()
    {
        attached?.RemoveCounter(this);
        attached = null;
    }

    internal override void OnCloned()
    {
        // The copy attaches to whatever texture its reference points at once remapped, when it wakes.
        base.OnCloned();
        attached = null;
        counts = new int[4];
        mask = null;
        maskSource = default;
        stale = true;
    }

    private void Attach()
    {
        if (attached == texture)
            return;
        attached?.RemoveCounter(this);
        attached = texture;
        attached?.AddCounter(this);
        Recount();
    }

    /// <summary>Has the watched texture counted from scratch when the counts are next read.</summary>
    internal void Recount() => stale = true;

    private void Refresh()
    {
        if (!stale)
            return;
        stale = false;
        Array.Clear(counts);
        total = 0;
        if (attached is not { IsActivated: true } watched)
            return;
        var bake = watched.Bake;
        if (maskSource != (bake, maskMesh, maskMesh?.Version ?? 0))
        {
            // A mask of the very mesh the texture was baked from holds every island texel: no mask at all.
            mask = maskMesh is null || maskMesh == bake.Mesh ? null : BuildMask(maskMesh, bake);
            maskSource = (bake, maskMesh, maskMesh?.Version ?? 0);
        }
        var pixels = Texels.Of(watched.Current);
        for (var i = 0; i < bake.Count; i++)
        {
            if (!Counts(i))
                continue;
            total++;
            var value = pixels[bake.PixelOf(i)];
            for (var c = 0; c < 4; c++)
                if ((int)(value >> (8 * c) & 0xFF) >= thresholdByte)
                    counts[c]++;
        }
    }

    /// <summary>
    /// The island texels <paramref name="texels"/>[j] of the watched texture went from <paramref name="before"/>[j]
    /// to <paramref name="after"/>[j] (or stayed, when the two are equal). Four values at a time, so those spans may
    /// run past the texels to a multiple of 4, with values that stay; at most 256 texels (a paint block), so that no
    /// byte lane of the tallies can overflow.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // a call per block keeps the painting loops' registers free
    internal void Change(ReadOnlySpan<int> texels, ReadOnlySpan<uint> before, ReadOnlySpan<uint> after)
    {
        if (stale || thresholdByte is 0 or 256)
            return; // counted afresh when next read; or every value, or none, reaches it: nothing can cross
        var threshold = Vector128.Create((byte)thresholdByte);
        var tally = Vector128<sbyte>.Zero; // byte lane 4 t + c: rises minus falls of channel c in texel slot t
        ref var was = ref MemoryMarshal.GetReference(before);
        ref var now = ref MemoryMarshal.GetReference(after);
        for (var j = 0; j < texels.Length; j += 4)
        {
            var reachedBefore = Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref was, (nuint)j).AsByte(), threshold);
            var reachedAfter = Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref now, (nuint)j).AsByte(), threshold);
            var crossed = reachedBefore ^ reachedAfter;
            if (mask is not null)
                crossed &= Vector128.Create(MaskOf(texels, j), MaskOf(texels, j + 1), MaskOf(texels, j + 2), MaskOf(texels, j + 3)).AsByte();
            // A lane that is set reads as -1: subtracting a rise adds one, adding a fall takes one away.
            tally = tally - (crossed & reachedAfter).AsSByte() + (crossed & reachedBefore).AsSByte();
        }
        for (var lane = 0; lane < 16; lane++)
            counts[lane & 3] += tally.GetElement(lane);
    }

    /// <summary>All ones when texels[j] is under the mask, else 0 (also past the end).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint MaskOf(ReadOnlySpan<int> texels, int j) => j < texels.Length ? 0u - (uint)(mask![texels[j] >> 6] >> texels[j] & 1) : 0u;

    internal bool Counts(int texel) => mask is null || (mask[texel >> 6] & (1UL << texel)) != 0;

    /// <summary>One bit per island texel of the bake: set when the texel's centre lies under one of the mask's UV triangles.</summary>
    private static ulong[] BuildMask(Mesh mesh, TexelBake bake)
    {
        if (mesh.UV.Length != mesh.Vertices.Length)
            throw new InvalidOperationException($"Mask mesh {mesh.Name} needs one UV per vertex, not {mesh.UV.Length} for {mesh.Vertices.Length} vertices.");
        var under = new bool[bake.Width * bake.Height];
        var uv = mesh.UV;
        var triangles = mesh.Triangles;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var triangle = new UvTriangle(uv[triangles[t]], uv[triangles[t + 1]], uv[triangles[t + 2]], bake.Width, bake.Height);
            for (var y = triangle.MinY; y <= triangle.MaxY; y++)
                for (var x = triangle.MinX; x <= triangle.MaxX; x++)
                    if (triangle.Weights(x, y, out _))
                        under[y * bake.Width + x] = true;
        }
        var bits = new ulong[(bake.Count + 63) / 64];
        for (var i = 0; i < bake.Count; i++)
            if (under[bake.PixelOf(i)])
                bits[i >> 6] |= 1UL << i;
        return bits;
    }

    /// <summary>The least byte b with b / 255 at least <paramref name="threshold"/>; 256 when no byte is.</summary>
    private static int ThresholdByte(float threshold)
    {
        var b = 0;
        while (b < 256 && b / 255f < threshold)
            b++;
        return b;
    }

    private static int CheckChannel(int channel) =>
        channel is >= 0 and < 4 ? channel : throw new ArgumentOutOfRangeException(nameof(channel), channel, "Channels are 0 red, 1 green, 2 blue, 3 alpha.");
}
