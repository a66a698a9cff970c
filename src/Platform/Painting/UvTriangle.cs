using System.Numerics;

namespace Easel.Painting;

/// <summary>
/// A mesh triangle laid out in the texel grid of a texture, for coverage at texel centres. Texel (x, y) has its
/// centre at u = (x + 0.5) / width, v = 1 - (y + 0.5) / height: row 0 is the top of the picture, v = 0 the bottom.
/// </summary>
internal readonly struct UvTriangle
{
    // A hair of slack on the edges, so that a centre lying on an edge two triangles share is covered by one of them.
    private const float EdgeSlack = 1e-5f;

    private readonly Vector2 a, b, c;
    private readonly float inverseArea;

    public UvTriangle(Vector2 uvA, Vector2 uvB, Vector2 uvC, int width, int height)
    {
        a = ToTexels(uvA, width, height);
        b = ToTexels(uvB, width, height);
        c = ToTexels(uvC, width, height);
        var area = Cross(b - a, c - a);
        if (!(MathF.Abs(area) > 1e-12f))
        {
            // No area in UV space (or not finite): covers nothing.
            MinX = MinY = 0;
            MaxX = MaxY = -1;
            return;
        }
        inverseArea = 1f / area;
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        MinX = Math.Max(0, (int)MathF.Ceiling(min.X - 1e-3f));
        MinY = Math.Max(0, (int)MathF.Ceiling(min.Y - 1e-3f));
        MaxX = Math.Min(width - 1, (int)MathF.Floor(max.X + 1e-3f));
        MaxY = Math.Min(height - 1, (int)MathF.Floor(max.Y + 1e-3f));
    }

    /// <summary>The texel box to visit; empty when a maximum is below its minimum.</summary>
    public int MinX { get; }

    public int MinY { get; }

    public int MaxX { get; }

    public int MaxY { get; }

    /// <summary>The barycentric weights of the texel centre (x, y); true when it lies inside, edges included.</summary>
    public bool Weights(int x, int y, out Vector3 weights)
    {
        var p = new Vector2(x, y);
        var wa = Cross(b - p, c - p) * inverseArea;
        var wb = Cross(c - p, a - p) * inverseArea;
        var wc = Cross(a - p, b - p) * inverseArea;
        weights = new Vector3(wa, wb, wc);
        return wa >= -EdgeSlack && wb >= -EdgeSlack && wc >= -EdgeSlack;
    }

    private static Vector2 ToTexels(Vector2 uv, int width, int height) => new(uv.X * width - 0.5f, (1f - uv.Y) * height - 0.5f);

    private static float Cross(Vector2 p, Vector2 q) => p.X * q.Y - p.Y * q.X;
}
