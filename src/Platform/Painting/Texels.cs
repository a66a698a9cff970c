using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Easel.Mathematics;
using Easel.Rendering;

namespace Easel.Painting;

/// <summary>
/// RGBA8 texels packed as r | g &lt;&lt; 8 | b &lt;&lt; 16 | a &lt;&lt; 24 (the bytes of a texture read as one uint on the
/// little-endian machines the engine runs on), as floats from 0 to 1, and bilinear sampling.
/// </summary>
internal static class Texels
{
    private const float ToUnit = 1f / 255f;

    /// <summary>The texture's pixels, one packed texel per pixel.</summary>
    public static Span<uint> Of(Texture texture) => MemoryMarshal.Cast<byte, uint>(texture.Pixels.AsSpan());

    public static Vector4 Unpack(uint texel) =>
        new Vector4(ToInt(texel & 0xFF), ToInt((texel >> 8) & 0xFF), ToInt((texel >> 16) & 0xFF), ToInt(texel >> 24)) * ToUnit;

    /// <summary>The colour with each channel clamped to 0..1.</summary>
    public static Vector4 Clamped(Color color) => Vector4.Clamp(new Vector4(color.R, color.G, color.B, color.A), Vector4.Zero, Vector4.One);

    /// <summary>Channels are expected in 0..1.</summary>
    public static uint Pack(Vector4 color)
    {
        var c = color * 255f;
        return ToByte(c.X) | ToByte(c.Y) << 8 | ToByte(c.Z) << 16 | ToByte(c.W) << 24;
    }

    /// <summary>The texture at (u, v), v up, blending the four nearest texels; edges clamp.</summary>
    public static Vector4 Sample(Texture texture, float u, float v)
    {
        var fx = u * texture.Width - 0.5f;
        var fy = (1f - v) * texture.Height - 0.5f;
        var x = (int)MathF.Floor(fx);
        var y = (int)MathF.Floor(fy);
        var tx = fx - x;
        var ty = fy - y;
        var x0 = Math.Clamp(x, 0, texture.Width - 1);
        var x1 = Math.Clamp(x + 1, 0, texture.Width - 1);
        var y0 = Math.Clamp(y, 0, texture.Height - 1);
        var y1 = Math.Clamp(y + 1, 0, texture.Height - 1);
        var p = Of(texture);
        var w = texture.Width;
        var top = Vector4.Lerp(Unpack(p[y0 * w + x0]), Unpack(p[y0 * w + x1]), tx);
        var bottom = Vector4.Lerp(Unpack(p[y1 * w + x0]), Unpack(p[y1 * w + x1]), tx);
        return Vector4.Lerp(top, bottom, ty);
    }

    /// <summary>
    /// Laid colour composited over four texels at once, given channel by channel (one lane per texel, alpha already
    /// scaled by the stroke strength): out.a = a + under.a (1 - a), out.rgb = (laid.rgb a + under.rgb under.a (1 - a)) / out.a.
    /// Where the laid alpha is 0 the texel stays as it was.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<uint> Over(Vector128<uint> under, Vector128<float> r, Vector128<float> g, Vector128<float> b, Vector128<float> a)
    {
        var one = Vector128<float>.One;
        var k = Channel(under, 24) * ToUnit * (one - a);
        var alpha = a + k;
        var inverse = one / alpha;
        var fromLaid = a * 255f * inverse;
        var fromUnder = k * inverse;
        var laid = ToBytes(r * fromLaid + Channel(under, 0) * fromUnder)
            | ToBytes(g * fromLaid + Channel(under, 8) * fromUnder) << 8
            | ToBytes(b * fromLaid + Channel(under, 16) * fromUnder) << 16
            | ToBytes(alpha * 255f) << 24;
        return Vector128.ConditionalSelect(Vector128.GreaterThan(a, Vector128<float>.Zero).AsUInt32(), laid, under);
    }

    /// <summary>One channel of four texels (the byte at this shift) as floats from 0 to 255.</summary>
    public static Vector128<float> Channel(Vector128<uint> texels, int shift) =>
        Vector128.ConvertToSingle((texels >> shift & Vector128.Create(0xFFu)).AsInt32());

    // Every value converted lies in 0..255.5, so the plain (non-saturating) conversion is exact here.
    private static Vector128<uint> ToBytes(Vector128<float> values) =>
        Vector128.ConvertToInt32Native(values + Vector128.Create(0.5f)).AsUInt32();

    private static uint ToByte(float value) => (uint)float.ConvertToIntegerNative<int>(value + 0.5f);

    private static float ToInt(uint value) => (int)value;
}
