using System.Numerics;

namespace Easel.Splines;

/// <summary>
/// One piece of a curve as a cubic Bézier from <see cref="A"/> to <see cref="D"/> with handles B and C.
/// Every spline type is turned into these, so evaluation and sampling have a single path.
/// </summary>
internal readonly record struct CubicSegment(Vector3 A, Vector3 B, Vector3 C, Vector3 D)
{
    public Vector3 Position(float t)
    {
        var u = 1 - t;
        return u * u * u * A + 3 * u * u * t * B + 3 * u * t * t * C + t * t * t * D;
    }

    public Vector3 Derivative(float t)
    {
        var u = 1 - t;
        return 3 * u * u * (B - A) + 6 * u * t * (C - B) + 3 * t * t * (D - C);
    }

    public static CubicSegment Point(Vector3 p) => new(p, p, p, p);

    /// <summary>Handles a third of the way along: the point moves at constant speed.</summary>
    public static CubicSegment Line(Vector3 a, Vector3 b) => new(a, Vector3.Lerp(a, b, 1f / 3), Vector3.Lerp(a, b, 2f / 3), b);

    /// <summary>The quadratic Bézier a-b-c raised to a cubic.</summary>
    public static CubicSegment Quadratic(Vector3 a, Vector3 b, Vector3 c) => new(a, Vector3.Lerp(a, b, 2f / 3), Vector3.Lerp(c, b, 2f / 3), c);

    /// <summary>The uniform Catmull-Rom piece from p1 to p2.</summary>
    public static CubicSegment CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) =>
        new(p1, p1 + (p2 - p0) / 6, p2 - (p3 - p1) / 6, p2);

    /// <summary>The uniform cubic B-spline piece over p0..p3.</summary>
    public static CubicSegment BSpline(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) =>
        new((p0 + 4 * p1 + p2) / 6, (2 * p1 + p2) / 3, (p1 + 2 * p2) / 3, (p1 + 4 * p2 + p3) / 6);
}
