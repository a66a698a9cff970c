using System.Numerics;

namespace ShoeAtelier.Content.Shoes;

/// <summary>
/// Questions about where a shoe's surface is, in upright world space: how far a point is from it, and where a ray
/// cast straight down first meets it (what the pen's run past an outline's end rides on). Each triangle is first
/// tested against its bounding sphere, so most of them cost one distance.
/// </summary>
internal sealed class SurfaceProbe
{
    private readonly IReadOnlyList<SurfaceTriangle> triangles;
    private readonly Vector3[] centres;
    private readonly float[] radii;

    public SurfaceProbe(IReadOnlyList<SurfaceTriangle> triangles)
    {
        this.triangles = triangles;
        centres = new Vector3[triangles.Count];
        radii = new float[triangles.Count];
        for (var i = 0; i < triangles.Count; i++)
        {
            var t = triangles[i];
            centres[i] = (t.A.Position + t.B.Position + t.C.Position) / 3f;
            radii[i] = MathF.Max(Vector3.Distance(centres[i], t.A.Position), MathF.Max(Vector3.Distance(centres[i], t.B.Position), Vector3.Distance(centres[i], t.C.Position)));
        }
    }

    /// <summary>The distance from a point to the nearest triangle, or <paramref name="limit"/> when none is nearer than that.</summary>
    public float Distance(Vector3 p, float limit = 1f)
    {
        var best = limit;
        for (var i = 0; i < triangles.Count; i++)
        {
            if (Vector3.Distance(p, centres[i]) - radii[i] >= best)
                continue;
            var t = triangles[i];
            best = MathF.Min(best, Vector3.Distance(p, Closest(p, t.A.Position, t.B.Position, t.C.Position)));
        }
        return best;
    }

    /// <summary>The height where a ray cast down from (x, from, z) first meets the surface, or null.</summary>
    public float? DownFrom(float x, float from, float z)
    {
        float? best = null;
        for (var i = 0; i < triangles.Count; i++)
        {
            var c = centres[i];
            var dx = x - c.X;
            var dz = z - c.Z;
            if (dx * dx + dz * dz > radii[i] * radii[i] || c.Y - radii[i] > from)
                continue;
            var t = triangles[i];
            if (VerticalHit(x, z, t.A.Position, t.B.Position, t.C.Position) is { } y && y <= from && (best is null || y > best))
                best = y;
        }
        return best;
    }

    /// <summary>The height at (x, z) of the triangle's plane, when (x, z) lies inside the triangle seen from above.</summary>
    private static float? VerticalHit(float x, float z, Vector3 a, Vector3 b, Vector3 c)
    {
        var d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-12f)
            return null;
        var u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        var v = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        var w = 1 - u - v;
        if (u < 0 || v < 0 || w < 0)
            return null;
        return u * a.Y + v * b.Y + w * c.Y;
    }

    /// <summary>The point of triangle abc nearest to p (Ericson, Real-Time Collision Detection, 5.1.5).</summary>
    public static Vector3 Closest(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0)
            return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3)
            return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0)
            return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6)
            return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0)
            return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denominator = 1 / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }
}
