using System.Numerics;

namespace ShoeAtelier.Content.Shoes;

/// <summary>A point of a surface grid before it has texture coordinates: position, place on its chart and the region readings.</summary>
internal struct GridPoint
{
    public Vector3 Position;
    public Vector2 Chart;
    public float S, Q, D, B, H;
}

/// <summary>
/// A rows x columns grid of points on one part of the shoe, meshed as quads split into two triangles, all wound
/// the same way: outward, judged on the middle cell against <see cref="Outward"/>. Its normals are smooth within
/// the grid; points on the mirror plane (z = 0) get normals that lie in it, so the halves meet without a crease.
/// </summary>
internal sealed class SurfaceGrid
{
    public SurfaceGrid(Part part, int rows, int columns, int chart)
    {
        Part = part;
        Chart = chart;
        Points = new GridPoint[rows + 1, columns + 1];
    }

    public Part Part { get; }

    /// <summary>The atlas chart its texture coordinates come from; -1 for a flat block.</summary>
    public int Chart { get; }

    /// <summary>With <see cref="Chart"/> -1: the block.</summary>
    public int Block { get; init; }

    public GridPoint[,] Points { get; }

    public int Rows => Points.GetLength(0) - 1;

    public int Columns => Points.GetLength(1) - 1;

    /// <summary>A direction that points out of the surface at a point, good enough to tell the two windings apart.</summary>
    public required Func<Vector3, Vector3> Outward { get; init; }

    /// <summary>The column of cells that is emitted as <see cref="Part.Seam"/> (no region takes it); -1 for none.</summary>
    public int SeamColumn { get; init; } = -1;

    /// <summary>Every how many rows and columns the grid is meshed at the most: 2 for surfaces only glimpsed.</summary>
    public int Coarseness { get; init; } = 1;

    /// <summary>Turns the grid inside out (for linings and backs).</summary>
    public bool Inward { get; init; }

    public ref GridPoint this[int row, int column] => ref Points[row, column];

    /// <summary>Area-weighted normals of the grid's own quads.</summary>
    public Vector3[,] Normals()
    {
        var n = new Vector3[Rows + 1, Columns + 1];
        var sign = WindingSign();
        for (var i = 0; i < Rows; i++)
            for (var j = 0; j < Columns; j++)
            {
                var a = Points[i, j].Position;
                var b = Points[i + 1, j].Position;
                var c = Points[i, j + 1].Position;
                var d = Points[i + 1, j + 1].Position;
                var face = Vector3.Cross(d - a, c - b) * sign;
                n[i, j] += face;
                n[i + 1, j] += face;
                n[i, j + 1] += face;
                n[i + 1, j + 1] += face;
            }
        for (var i = 0; i <= Rows; i++)
            for (var j = 0; j <= Columns; j++)
            {
                var v = n[i, j];
                if (MathF.Abs(Points[i, j].Position.Z) < 1e-5f)
                    v.Z = 0;
                n[i, j] = v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
            }
        return n;
    }

    /// <summary>The grid's triangles, with texture coordinates from <paramref name="uv"/>.</summary>
    public IEnumerable<SurfaceTriangle> Triangles(Func<GridPoint, Vector2> uv)
    {
        var normals = Normals();
        var flip = WindingSign() < 0;
        for (var i = 0; i < Rows; i++)
            for (var j = 0; j < Columns; j++)
            {
                var part = j == SeamColumn ? Part.Seam : Part;
                var a = Corner(i, j, normals, uv, part);
                var b = Corner(i + 1, j, normals, uv, part);
                var c = Corner(i, j + 1, normals, uv, part);
                var d = Corner(i + 1, j + 1, normals, uv, part);
                // The quad's shorter diagonal keeps slivers out of the narrow ends.
                var split = Vector3.DistanceSquared(a.Position, d.Position) <= Vector3.DistanceSquared(b.Position, c.Position);
                var (t1, t2) = split ? (new SurfaceTriangle(a, b, d), new SurfaceTriangle(a, d, c)) : (new SurfaceTriangle(a, b, c), new SurfaceTriangle(b, d, c));
                yield return flip ? t1 with { B = t1.C, C = t1.B } : t1;
                yield return flip ? t2 with { B = t2.C, C = t2.B } : t2;
            }
    }

    private SurfaceCorner Corner(int i, int j, Vector3[,] normals, Func<GridPoint, Vector2> uv, Part part)
    {
        ref var p = ref Points[i, j];
        return new SurfaceCorner(part, p.Position, normals[i, j], uv(p), p.S, p.Q, p.D, p.B, p.H);
    }

    /// <summary>+1 when the (row, column) order winds outward, -1 when it winds inward, judged at the middle cell.</summary>
    private float WindingSign()
    {
        var i = Rows / 2;
        var j = Columns / 2;
        var a = Points[i, j].Position;
        var d = Points[i + 1, j + 1].Position;
        var b = Points[i + 1, j].Position;
        var c = Points[i, j + 1].Position;
        var face = Vector3.Cross(d - a, c - b);
        var outward = Vector3.Dot(face, Outward((a + d) / 2f)) >= 0;
        return outward ^ Inward ? 1f : -1f;
    }
}
