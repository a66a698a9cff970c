using System.Numerics;

namespace ShoeAtelier.Content.Shoes;

/// <summary>
/// The segments of a line on the surface filed by the cells of a uniform grid, to find quickly how far from the
/// line a point lies.
/// </summary>
internal sealed class LineIndex
{
    private readonly float cell;
    private readonly IReadOnlyList<Vector3> points;
    private readonly Dictionary<(int, int, int), List<int>> cells = new();

    /// <summary>Files the line's segments in every cell within <paramref name="reach"/> of them.</summary>
    public LineIndex(BorderLine line, float reach)
    {
        cell = reach;
        points = line.Points;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 1; i < points.Count; i++)
        {
            var (a, b) = (points[i - 1], points[i]);
            min = Vector3.Min(min, Vector3.Min(a, b));
            max = Vector3.Max(max, Vector3.Max(a, b));
            var lo = Cell(Vector3.Min(a, b) - new Vector3(reach));
            var hi = Cell(Vector3.Max(a, b) + new Vector3(reach));
            for (var x = lo.Item1; x <= hi.Item1; x++)
                for (var y = lo.Item2; y <= hi.Item2; y++)
                    for (var z = lo.Item3; z <= hi.Item3; z++)
                    {
                        if (!cells.TryGetValue((x, y, z), out var list))
                            cells[(x, y, z)] = list = new List<int>();
                        list.Add(i);
                    }
        }
        Box = (min - new Vector3(reach), max + new Vector3(reach));
    }

    public (Vector3 Min, Vector3 Max) Box { get; }

    /// <summary>The distance from a point to the line; +infinity when the line is not within reach.</summary>
    public float Distance(Vector3 p)
    {
        if (!cells.TryGetValue(Cell(p), out var list))
            return float.PositiveInfinity;
        var best = float.PositiveInfinity;
        foreach (var i in list)
            best = MathF.Min(best, BorderLine.SegmentDistance(p, points[i - 1], points[i]));
        return best;
    }

    private (int, int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell), (int)MathF.Floor(p.Z / cell));
}
