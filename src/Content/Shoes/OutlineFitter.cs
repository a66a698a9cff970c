using System.Numerics;

namespace ShoeAtelier.Content.Shoes;

/// <summary>
/// Chooses the control points of an outline's spline so that the pen's path (a clamped uniform cubic B-spline
/// through them, as the game's splines build it) follows a border line closely: the ends and sharp corners first,
/// then, one at a time, the point of the line farthest from the curve, until the curve is within
/// <see cref="Tolerance"/> everywhere or <see cref="MaxPoints"/> are used. The points stand
/// <see cref="Lift"/> off the surface, so the pen rides on it.
/// </summary>
internal static class OutlineFitter
{
    public const float Tolerance = 1.5e-3f;
    public const int MaxPoints = 18;
    public const float Lift = 0.004f;
    private const float Spacing = 0.005f;

    /// <summary>Control points along the line, from its first point to its last (or the reverse).</summary>
    public static List<Vector3> Fit(BorderLine line, bool reverse)
    {
        var (samples, normals) = Resample(line);
        if (reverse)
        {
            samples.Reverse();
            normals.Reverse();
        }
        var lifted = samples.Select((p, i) => p + normals[i] * Lift).ToList();
        var chosen = new SortedSet<int> { 0, samples.Count - 1 };
        foreach (var corner in Corners(samples))
            chosen.Add(corner);
        while (chosen.Count < MaxPoints)
        {
            var control = chosen.Select(i => lifted[i]).ToList();
            var curve = Curve(control);
            var (worst, error) = (-1, 0f);
            for (var i = 0; i < lifted.Count; i++)
            {
                var d = Distance(lifted[i], curve);
                if (d > error && !chosen.Contains(i))
                    (worst, error) = (i, d);
            }
            if (worst < 0 || error < Tolerance)
                break;
            chosen.Add(worst);
        }
        return chosen.Select(i => lifted[i]).ToList();
    }

    /// <summary>The curve the game draws through control points, as a dense polyline.</summary>
    public static List<Vector3> Curve(IReadOnlyList<Vector3> p)
    {
        var n = p.Count;
        Vector3 At(int i) => i < 0 ? 2 * p[0] - p[1] : i >= n ? 2 * p[n - 1] - p[n - 2] : p[i];
        var curve = new List<Vector3>();
        for (var i = 0; i < n - 1; i++)
        {
            var (p0, p1, p2, p3) = (At(i - 1), At(i), At(i + 1), At(i + 2));
            var (a, b, c, d) = ((p0 + 4 * p1 + p2) / 6, (2 * p1 + p2) / 3, (p1 + 2 * p2) / 3, (p1 + 4 * p2 + p3) / 6);
            for (var k = 0; k < 24; k++)
            {
                var t = k / 24f;
                var u = 1 - t;
                curve.Add(u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d);
            }
        }
        curve.Add(p[n - 1]);
        return curve;
    }

    private static float Distance(Vector3 p, List<Vector3> curve)
    {
        var best = float.MaxValue;
        for (var i = 1; i < curve.Count; i++)
            best = MathF.Min(best, BorderLine.SegmentDistance(p, curve[i - 1], curve[i]));
        return best;
    }

    /// <summary>The line's points every <see cref="Spacing"/> of arc length, with normals.</summary>
    private static (List<Vector3> Points, List<Vector3> Normals) Resample(BorderLine line)
    {
        var points = new List<Vector3> { line.Points[0] };
        var normals = new List<Vector3> { line.Normals[0] };
        var next = Spacing;
        var travelled = 0f;
        for (var i = 1; i < line.Points.Count; i++)
        {
            var length = Vector3.Distance(line.Points[i - 1], line.Points[i]);
            while (next <= travelled + length && length > 0)
            {
                var t = (next - travelled) / length;
                points.Add(Vector3.Lerp(line.Points[i - 1], line.Points[i], t));
                normals.Add(Vector3.Normalize(Vector3.Lerp(line.Normals[i - 1], line.Normals[i], t)));
                next += Spacing;
            }
            travelled += length;
        }
        if (Vector3.Distance(points[^1], line.Points[^1]) > Spacing / 4)
        {
            points.Add(line.Points[^1]);
            normals.Add(line.Normals[^1]);
        }
        return (points, normals);
    }

    /// <summary>Samples where the line turns by more than 40 degrees over a few samples either side.</summary>
    private static IEnumerable<int> Corners(List<Vector3> p)
    {
        const int reach = 4;
        for (var i = reach; i < p.Count - reach; i++)
        {
            var before = Vector3.Normalize(p[i] - p[i - reach]);
            var after = Vector3.Normalize(p[i + reach] - p[i]);
            if (Vector3.Dot(before, after) >= MathF.Cos(40 * MathF.PI / 180))
                continue;
            yield return i;
            i += reach;
        }
    }
}
