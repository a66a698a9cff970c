using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Rendering;

namespace ShoeAtelier.Platform.Painting;

/// <summary>What one stroke lays on a texel: the blend texture at the texel's UV (opaque white without one) times the blend colour, its alpha scaled by the strength.</summary>
internal readonly struct Brush
{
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
        for (var j = 0; j < under.Length; j += 4)
        {
            if (texture is not null)
                (r, g, b, a) = Sample(texture, packed.Slice(j, 4), width, height);
            Texels.Over(Vector128.LoadUnsafe(ref from, (nuint)j), r, g, b, a).StoreUnsafe(ref to, (nuint)j);
        }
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
