using System.Numerics;
using Easel.Mathematics;

namespace Easel.Tweening;

/// <summary>How a tweener mixes, offsets and rounds its value. Lerps give exactly a at 0 and b at 1.</summary>
internal sealed record ValueMath<T>(Func<T, T, float, T> Lerp, Func<T, T, T> Add, Func<T, T>? Snap);

internal static class ValueMath
{
    public static readonly ValueMath<float> Float = new(
        static (a, b, t) => a * (1f - t) + b * t,
        static (a, b) => a + b,
        MathF.Round);

    public static readonly ValueMath<Vector3> Vector = new(
        static (a, b, t) => a * (1f - t) + b * t,
        static (a, b) => a + b,
        static v => new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)));

    public static readonly ValueMath<Color> Color = new(
        static (a, b, t) => new Color(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t)),
        static (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A),
        null);

    /// <summary>Spherical, the short way; a relative end is a turn applied after the start.</summary>
    public static readonly ValueMath<Quaternion> Rotation = new(
        static (a, b, t) => t <= 0f ? a : t >= 1f ? b : Quaternion.Normalize(Quaternion.Slerp(a, b, t)),
        static (a, b) => Quaternion.Normalize(b * a),
        null);

    /// <summary>
    /// Along the straight line in the eased time, plus <paramref name="jumps"/> parabolas of height
    /// <paramref name="power"/> on the y axis; the height is 0 at both ends.
    /// </summary>
    public static ValueMath<Vector3> Jump(float power, int jumps)
    {
        jumps = Math.Max(1, jumps);
        return Vector with
        {
            Lerp = (a, b, t) => Vector.Lerp(a, b, t) + new Vector3(0f, JumpHeight(t, power, jumps), 0f),
        };
    }

    private static float JumpHeight(float t, float power, int jumps)
    {
        if (!(t > 0f) || t >= 1f)
            return 0f;
        var position = t * jumps;
        var local = position - MathF.Floor(position);
        return power * 4f * local * (1f - local);
    }

    private static float Mix(float a, float b, float t) => a * (1f - t) + b * t;
}
