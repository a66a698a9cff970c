using System.Numerics;

namespace ShoeAtelier.Content.Art;

/// <summary>Signed distances to the shapes the pictures drawn in code are made of (negative inside).</summary>
internal static class Shapes
{
    /// <summary>A segment from <paramref name="a"/> to <paramref name="b"/> grown by <paramref name="r"/>.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return (p - (a + ab * t)).Length() - r;
    }

    /// <summary>A box of half size <paramref name="half"/> about the origin, its corners rounded by <paramref name="r"/>.</summary>
    public static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }
}
