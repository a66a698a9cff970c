using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Easel.Mathematics;
using Easel.Rendering;

namespace Easel.Painting;

/// <summary>What one stroke lays on a texel: the blend texture at the texel's UV (opaque white without one) times the blend colour, its alpha scaled by the strength.</summary>
internal readonly struct Brush
{
    private const float ToUnit = 1f / 255f;

    private readonly Vector4 tint;
    private readonly Texture? texture;

    public Brush(Color color, Texture? texture, float strength)
    {
        tint = Texels.Clamped(color);
        tint.W *= Math.Clamp(strength, 0f, 1f);
        this.texture = texture;
    }

    /// <summary>
    /// Each texel of a width x height texture, holding <paramref name="under"/> at the position <paramref name="packed"/>
    /// (as in the bake), with this brush laid over it; four at a time, so the spans' length is a multiple of 4.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // a call per block keeps the painting loops' registers free
    public void Lay(ReadOnlySpan<uint> under, Span<uint> laid, ReadOnlySpan<int> packed, int width, int height)
    {
        if (texture is null && tint.W >= 1f)
        {
            // Opaque paint covers whatever was there.
            laid.Fill(Texels.Pack(tint));
            return;
        }
        var (r, g, b, a) = (Vector128.Create(tint.X), Vector128.Create(tint.Y), Vector128.Create(tint.Z), Vector128.Create(tint.W));
        ref var from = ref MemoryMarshal.GetReference(under);
        ref var to = ref MemoryMarshal.GetReference(laid);
        var sameGrid = texture is not null && SamplesAtTexels(texture, width, height);
        for (var j = 0; j < under.Length; j += 4)
        {
            if (sameGrid)
                (r, g, b, a) = Fetch(texture!, packed.Slice(j, 4));
            else if (texture is not null)
                (r, g, b, a) = Sample(texture, packed.Slice(j, 4), width, height);
            Texels.Over(Vector128.LoadUnsafe(ref from, (nuint)j), r, g, b, a).StoreUnsafe(ref to, (nuint)j);
        }
    }

    /// <summary>
    /// A blend texture with the painted texture's own size, a power of two each way, is sampled exactly at its
    /// texel centres: the bilinear sample is that texel, so it is read straight.
    /// </summary>
    private static bool SamplesAtTexels(Texture blend, int width, int height) =>
        blend.Width == width && blend.Height == height && BitOperations.IsPow2(width) && BitOperations.IsPow2(height);

    /// <summary>The tinted blend texture at four texels of its own grid (packed as in the bake), channel by channel.</summary>
    private (Vector128<float>, Vector128<float>, Vector128<float>, Vector128<float>) Fetch(Texture blend, ReadOnlySpan<int> packed)
    {
        var texels = Texels.Of(blend);
        var width = blend.Width;
        var at = Vector128.Create(packed[0], packed[1], packed[2], packed[3]);
        var pixel = (at >> 16 & Vector128.Create(0x7FFF)) * width + (at & Vector128.Create(0xFFFF));
        var c = Vector128.Create(texels[pixel[0]], texels[pixel[1]], texels[pixel[2]], texels[pixel[3]]);
        // As Texels.Unpack and the tint do it: each channel to float, to 0..1, times the tint.
        return (Texels.Channel(c, 0) * ToUnit * tint.X, Texels.Channel(c, 8) * ToUnit * tint.Y,
            Texels.Channel(c, 16) * ToUnit * tint.Z, Texels.Channel(c, 24) * ToUnit * tint.W);
    }

    /// <summary>The tinted blend texture at four texels' UVs, channel by channel.</summary>
    private (Vector128<float>, Vector128<float>, Vector128<float>, Vector128<float>) Sample(Texture blend, ReadOnlySpan<int> packed, int width, int height)
    {
        Span<Vector4> c = stackalloc Vector4[4];
        for (var i = 0; i < 4; i++)
            c[i] = Texels.Sample(blend, (TexelBake.X(packed[i]) + 0.5f) / width, 1f - (TexelBake.Y(packed[i]) + 0.5f) / height) * tint;
        return (Vector128.Create(c[0].X, c[1].X, c[2].X, c[3].X), Vector128.Create(c[0].Y, c[1].Y, c[2].Y, c[3].Y),
            Vector128.Create(c[0].Z, c[1].Z, c[2].Z, c[3].Z), Vector128.Create(c[0].W, c[1].W, c[2].W, c[3].W));
    }
}
