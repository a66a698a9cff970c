using System.Numerics;

namespace ShoeAtelier.Content.Shoes;

/// <summary>A line on the shoe's near half: points on the surface with their texture coordinates and normals, in order.</summary>
internal sealed class BorderLine
{
    public BorderLine(IReadOnlyList<Vector3> points, IReadOnlyList<Vector2> uv, IReadOnlyList<Vector3> normals)
    {
        Points = points;
        UV = uv;
        Normals = normals;
        var length = 0f;
        for (var i = 1; i < points.Count; i++)
            length += Vector3.Distance(points[i - 1], points[i]);
        Length = length;
    }

    public IReadOnlyList<Vector3> Points { get; }

    public IReadOnlyList<Vector2> UV { get; }

    /// <summary>The surface's unit normal at each point.</summary>
    public IReadOnlyList<Vector3> Normals { get; }

    public float Length { get; }

    /// <summary>The distance from a point to the nearest point of the line.</summary>
    public float DistanceTo(Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 1; i < Points.Count; i++)
            best = MathF.Min(best, SegmentDistance(p, Points[i - 1], Points[i]));
        return Points.Count == 1 ? Vector3.Distance(p, Points[0]) : best;
    }

    public static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>
    /// The zero line of <paramref name="f"/> across the triangles, leaving out stretches that
    /// <paramref name="claimed"/> says belong elsewhere; the longest connected piece, or null when there is none.
    /// </summary>
    public static BorderLine? Trace(IEnumerable<SurfaceTriangle> triangles, Func<SurfaceCorner, float> f, Func<SurfaceCorner, bool> claimed)
    {
        var segments = new List<(SurfaceCorner A, SurfaceCorner B)>();
        var cut = new List<SurfaceCorner>(2);
        foreach (var t in triangles)
        {
            var corners = new[] { t.A, t.B, t.C };
            cut.Clear();
            for (var k = 0; k < 3; k++)
            {
                var n = (k + 1) % 3;
                if (f(corners[k]) >= 0 != f(corners[n]) >= 0)
                    cut.Add(PatchClipper.Crossing(corners[k], corners[n], f));
            }
            if (cut.Count != 2 || cut[0].Position == cut[1].Position)
                continue;
            if (claimed(SurfaceCorner.Lerp(cut[0], cut[1], 0.5f)))
                continue;
            segments.Add((cut[0], cut[1]));
        }
        return Longest(segments);
    }

    /// <summary>Joins segments that share end points into chains and keeps the longest.</summary>
    private static BorderLine? Longest(List<(SurfaceCorner A, SurfaceCorner B)> segments)
    {
        var ends = new Dictionary<Vector3, List<int>>();
        for (var i = 0; i < segments.Count; i++)
        {
            Add(segments[i].A.Position, i);
            Add(segments[i].B.Position, i);
        }
        var used = new bool[segments.Count];
        BorderLine? best = null;
        // Open chains first (from an end that only one segment reaches), then what is left: closed loops.
        var starts = Enumerable.Range(0, segments.Count).OrderBy(i => ends[segments[i].A.Position].Count == 1 || ends[segments[i].B.Position].Count == 1 ? 0 : 1).ToList();
        foreach (var first in starts)
        {
            if (used[first])
                continue;
            var start = ends[segments[first].A.Position].Count == 1 ? segments[first].A : segments[first].B.Position is var b && ends[b].Count == 1 ? segments[first].B : segments[first].A;
            var chain = new List<SurfaceCorner> { start };
            var at = start;
            var next = first;
            while (next >= 0)
            {
                used[next] = true;
                var (a, z) = segments[next];
                at = a.Position == at.Position ? z : a;
                chain.Add(at);
                next = ends[at.Position].FirstOrDefault(i => !used[i], -1);
            }
            var line = new BorderLine(chain.Select(c => c.Position).ToList(), chain.Select(c => c.UV).ToList(), chain.Select(c => Vector3.Normalize(c.Normal)).ToList());
            if (best is null || line.Length > best.Length)
                best = line;
        }
        return best;

        void Add(Vector3 key, int segment)
        {
            if (!ends.TryGetValue(key, out var list))
                ends[key] = list = new List<int>(2);
            list.Add(segment);
        }
    }
}
