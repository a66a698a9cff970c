using System.Numerics;

namespace Easel.Mathematics;

/// <summary>
/// The OKLab colour space, where a distance between two colours follows how different they look: about 0.02 is
/// the least difference an eye notices, 0.3 and more is another colour altogether.
/// </summary>
public static class OkLab
{
    /// <summary>Lightness, then the green-red and blue-yellow axes, of an sRGB colour (alpha is ignored).</summary>
    public static Vector3 From(Color c)
    {
        var (r, g, b) = (Linear(c.R), Linear(c.G), Linear(c.B));
        var l = MathF.Cbrt(0.4122214708f * r + 0.5363325363f * g + 0.0514459929f * b);
        var m = MathF.Cbrt(0.2119034982f * r + 0.6806995451f * g + 0.1073969566f * b);
        var s = MathF.Cbrt(0.0883024619f * r + 0.2817188376f * g + 0.6299787005f * b);
        return new Vector3(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    /// <summary>How different the two colours look.</summary>
    public static float Distance(Color a, Color b) => Vector3.Distance(From(a), From(b));

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
