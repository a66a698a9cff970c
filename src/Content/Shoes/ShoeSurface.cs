using System.Numerics;

namespace ShoeAtelier.Content.Shoes;

/// <summary>
/// Samples a <see cref="ShoeShape"/> into the grids of the near half: the upper and the sole's wall (one chart,
/// unfolded by arc length along rows and columns), the underside, the insole, the tongue and the block heel,
/// the lining and rolled lip of the opening, and the laces; then packs the charts into one atlas, so every
/// grid knows its texture coordinates. <c>detail</c> 1 is the full shoe, 2 the reduced one (every
/// other row and column, on the same atlas).
/// </summary>
internal sealed class ShoeSurface
{
    public const int Rows = 40;
    public const int UpperColumns = 12;
    public const int SoleColumns = 7;
    public const float LiningThickness = 0.012f;

    public const int ChartUpper = 0, ChartBottom = 1, ChartInsole = 2, ChartTongue = 3, ChartHeel = 4;
    public const int BlockLining = 0, BlockLace = 1, BlockTread = 2;

    private readonly ShoeShape shape;
    private readonly List<SurfaceGrid> grids = new();

    public ShoeSurface(ShoeShape shape)
    {
        this.shape = shape;
        var sections = Enumerable.Range(0, Rows + 1).Select(i => shape.SectionAt(RowS(i))).ToArray();
        var wall = BuildWall(sections);
        grids.Add(Slice(wall, Part.Upper, 0, UpperColumns, UpperColumns - 1));
        grids.Add(Slice(wall, Part.Sole, UpperColumns, UpperColumns + SoleColumns, 0));
        grids.Add(BuildFloor(wall, Part.Bottom, ChartBottom));
        grids.Add(BuildFloor(wall, Part.Insole, ChartInsole));
        if (shape.Style.HasTongue)
            grids.AddRange(BuildTongue());
        if (shape.Style.BlockHeel)
            grids.Add(BuildHeel(wall));
        if (!shape.Style.HasStraps)
            grids.AddRange(BuildLining(grids[0]));
        Atlas = UvAtlas.Pack(ChartExtents(), 3);
    }

    public UvAtlas Atlas { get; }

    /// <summary>The grids of the near half.</summary>
    public IReadOnlyList<SurfaceGrid> Grids => grids;

    public static float RowS(int i) => (1f - MathF.Cos(MathF.PI * i / Rows)) / 2f;

    /// <summary>
    /// The near half's triangles at a detail of 1 (full) or 2 (reduced), and the laces, which span both halves. The
    /// laces keep their full detail in the reduced shoe: a coarser lace cuts into the upper between its corners
    /// and shows only its ends, as spikes, and a lace costs few triangles.
    /// </summary>
    public (List<SurfaceTriangle> Half, List<SurfaceTriangle> Whole) Triangles(int detail)
    {
        var half = new List<SurfaceTriangle>();
        foreach (var grid in grids)
            half.AddRange(Coarse(grid, Math.Max(detail, grid.Coarseness)).Triangles(UvOf(grid)));
        var whole = new List<SurfaceTriangle>();
        for (var k = 0; k < shape.Style.Laces; k++)
            whole.AddRange(Lace(k));
        return (half, whole);
    }

    private Func<GridPoint, Vector2> UvOf(SurfaceGrid grid) =>
        grid.Chart >= 0 ? p => Atlas.Map(grid.Chart, p.Chart) : _ => Atlas.Block(grid.Block);

    /// <summary>
    /// The upper (columns 0 to <see cref="UpperColumns"/>, from the opening's edge down to the base) and the sole's
    /// wall (the rest: ledge, upper round, wall, lower round) in one array, with chart coordinates measured along
    /// each column (U) and each row (V).
    /// </summary>
    private GridPoint[,] BuildWall(ShoeShape.Section[] sections)
    {
        var columns = UpperColumns + SoleColumns;
        var points = new GridPoint[Rows + 1, columns + 1];
        for (var i = 0; i <= Rows; i++)
        {
            var section = sections[i];
            var s = section.S;
            var opening = shape.OpeningArc(section);
            var total = section.Total;
            for (var j = 0; j <= UpperColumns; j++)
            {
                // The last column stands a seam's width above the base: that band is kept for the sole's edge line.
                var seam = total - MathF.Min(ShoeModel.StripHalfWidth, (total - opening) / UpperColumns);
                var q = j == UpperColumns ? total : opening + (seam - opening) * j / (UpperColumns - 1);
                var p = section.World(q);
                points[i, j] = new GridPoint { Position = p, S = s, Q = q, D = q - opening, B = q - total, H = p.Y - section.Rim };
            }
            var profile = SoleProfile(s);
            var normal = shape.PlanNormal(s);
            var basePoint = points[i, UpperColumns].Position;
            for (var k = 1; k <= SoleColumns; k++)
            {
                var (o, y, arc) = profile[k];
                var p = new Vector3(basePoint.X + normal.X * o, y, basePoint.Z + normal.Y * o);
                points[i, UpperColumns + k] = new GridPoint { Position = p, S = s, Q = total + arc, D = total + arc - opening, B = arc, H = y - section.Rim };
            }
        }
        Pad(points, sections);
        Unfold(points, UpperColumns);
        return points;
    }

    /// <summary>The collar puffs out along its edge by the padding, fading over 0.08 below the edge.</summary>
    private void Pad(GridPoint[,] points, ShoeShape.Section[] sections)
    {
        if (shape.P.Padding <= 0)
            return;
        var grid = new SurfaceGrid(Part.Upper, Rows, UpperColumns, ChartUpper) { Outward = UpperOutward };
        for (var i = 0; i <= Rows; i++)
            for (var j = 0; j <= UpperColumns; j++)
                grid[i, j] = points[i, j];
        var normals = grid.Normals();
        for (var i = 0; i <= Rows; i++)
        {
            var share = shape.CollarShare(sections[i]);
            for (var j = 0; j < UpperColumns; j++)
            {
                var u = points[i, j].D / 0.08f;
                if (u >= 1)
                    continue;
                points[i, j].Position += normals[i, j] * (shape.P.Padding * share * (1 - u) * (1 - u));
            }
        }
    }

    /// <summary>
    /// Chart coordinates, row by row: each row is a straight line across the chart at U, the arc from the heel along
    /// column <paramref name="spine"/>; along the row, V is the arc from the spine (towards column 0 it counts down
    /// from the largest such arc, so that V stays positive and the spine is one straight line of the chart).
    /// Rows keep their true lengths and never fold; the spread between rows away from the spine is off by their
    /// change in width, which stays small on a shoe.
    /// </summary>
    private static void Unfold(GridPoint[,] points, int spine)
    {
        var rows = points.GetLength(0) - 1;
        var columns = points.GetLength(1) - 1;
        var above = new float[rows + 1];
        for (var i = 0; i <= rows; i++)
            for (var j = spine; j > 0; j--)
                above[i] += Vector3.Distance(points[i, j].Position, points[i, j - 1].Position);
        var origin = above.Max();
        var u = 0f;
        for (var i = 0; i <= rows; i++)
        {
            if (i > 0)
                u += Vector3.Distance(points[i, spine].Position, points[i - 1, spine].Position);
            var v = origin;
            points[i, spine].Chart = new Vector2(u, v);
            for (var j = spine - 1; j >= 0; j--)
            {
                v -= Vector3.Distance(points[i, j].Position, points[i, j + 1].Position);
                points[i, j].Chart = new Vector2(u, v);
            }
            v = origin;
            for (var j = spine + 1; j <= columns; j++)
            {
                v += Vector3.Distance(points[i, j].Position, points[i, j - 1].Position);
                points[i, j].Chart = new Vector2(u, v);
            }
        }
    }

    /// <summary>The sole's profile outward from the upper's base: (outward offset, height, arc) at each column.</summary>
    private (float O, float Y, float Arc)[] SoleProfile(float s)
    {
        var rim = shape.Rim(s);
        var bottom = shape.Bottom(s);
        var thickness = rim - bottom;
        var ledge = shape.Style.Ledge;
        var upper = MathF.Min(0.018f, thickness * 0.3f);
        var lower = MathF.Min(0.02f, thickness * 0.25f);
        var bulge = shape.Style.Bulge;
        var wall = ledge + upper;
        (float O, float Y)[] knots =
        [
            (0f, rim),
            (ledge, rim),
            (ledge + upper * (1 - MathF.Cos(MathF.PI / 4)), rim - upper * MathF.Sin(MathF.PI / 4)),
            (wall, rim - upper),
            (wall + bulge, (rim - upper + bottom + lower) / 2f),
            (wall, bottom + lower),
            (wall - lower, bottom),
        ];
        // A seam's width out along the ledge comes first: that band is kept for the sole's edge line.
        var first = new Vector2(MathF.Min(ShoeArt.LineHalfWidth, ledge / 2), rim);
        var result = new (float, float, float)[knots.Length + 1];
        result[0] = (knots[0].O, knots[0].Y, 0f);
        result[1] = (first.X, first.Y, Vector2.Distance(first, new Vector2(knots[0].O, knots[0].Y)));
        for (var k = 1; k < knots.Length; k++)
        {
            var previous = k == 1 ? first : new Vector2(knots[k - 1].O, knots[k - 1].Y);
            var arc = result[k].Item3 + Vector2.Distance(new Vector2(knots[k].O, knots[k].Y), previous);
            result[k + 1] = (knots[k].O, knots[k].Y, arc);
        }
        return result;
    }

    private SurfaceGrid Slice(GridPoint[,] wall, Part part, int from, int to, int seam)
    {
        var grid = new SurfaceGrid(part, Rows, to - from, ChartUpper) { Outward = part == Part.Sole ? SoleOutward : UpperOutward, SeamColumn = seam };
        for (var i = 0; i <= Rows; i++)
            for (var j = from; j <= to; j++)
                grid[i, j - from] = wall[i, j];
        return grid;
    }

    /// <summary>
    /// Out of the sole's wall: away from the shoe's middle line, level. (The upper's rule would look down on the
    /// wall's rounded top edge, where the middle cell of some soles lies, and turn them inside out.)
    /// </summary>
    private static Vector3 SoleOutward(Vector3 p) => new(p.X * 0.2f, 0, p.Z);

    /// <summary>Out of the upper: away from an axis a little inside the shoe's length, at mid height.</summary>
    private Vector3 UpperOutward(Vector3 p) => p - new Vector3(p.X * 0.8f, shape.Rim(0.5f) + 0.1f, 0);

    /// <summary>
    /// The underside (from the sole's lower edge to the middle line, facing down) or the insole (from the upper's
    /// base to the middle line, facing up), flat in the ground plane of the chart.
    /// </summary>
    private static SurfaceGrid BuildFloor(GridPoint[,] wall, Part part, int chart)
    {
        const int columns = 2;
        var edge = part == Part.Bottom ? UpperColumns + SoleColumns : UpperColumns;
        var grid = new SurfaceGrid(part, Rows, columns, chart) { Outward = _ => part == Part.Bottom ? -Vector3.UnitY : Vector3.UnitY };
        var minX = Enumerable.Range(0, Rows + 1).Min(i => wall[i, edge].Position.X);
        for (var i = 0; i <= Rows; i++)
        {
            var rim = wall[i, edge];
            for (var j = 0; j <= columns; j++)
            {
                var t = (float)j / columns;
                var p = rim.Position with { Z = rim.Position.Z * (1 - t) };
                grid[i, j] = new GridPoint
                {
                    Position = p,
                    Chart = new Vector2(p.X - minX, -p.Z),
                    S = rim.S,
                    Q = rim.Q,
                    D = rim.D,
                    B = rim.B + t,
                    H = rim.H,
                };
            }
        }
        return grid;
    }

    /// <summary>The tongue: a strip of the last under the lace gap, rounded at its tip, which rises above the collar; and its back.</summary>
    private IEnumerable<SurfaceGrid> BuildTongue()
    {
        const int rows = 12, columns = 4;
        var front = shape.Style.GapEnd + 0.03f;
        var tip = shape.Style.GapStart - 0.04f;
        var half = shape.P.LaceGap / 2f + 0.035f;
        var round = half / shape.P.Length;
        var grid = new SurfaceGrid(Part.Tongue, rows, columns, ChartTongue) { Outward = UpperOutward };
        for (var i = 0; i <= rows; i++)
        {
            // Rows crowd towards the tip, so its round end stays round.
            var s = front + (tip - front) * MathF.Sin(MathF.PI / 2 * i / rows);
            var section = shape.SectionAt(s);
            var fromTip = (s - tip) / round;
            var width = fromTip >= 1 ? half : half * MathF.Sqrt(MathF.Max(0.04f, 1 - (1 - fromTip) * (1 - fromTip)));
            for (var j = 0; j <= columns; j++)
            {
                var q = width * j / columns;
                var p = section.World(q);
                grid[i, j] = new GridPoint { Position = p, S = s, Q = q, D = -1, B = -1, H = p.Y - section.Rim };
            }
        }
        var normals = grid.Normals();
        for (var i = 0; i <= rows; i++)
            for (var j = 0; j <= columns; j++)
                grid[i, j].Position -= normals[i, j] * 0.01f;
        Unfold(grid.Points, 0);
        var back = new SurfaceGrid(Part.Trim, rows, columns, -1) { Outward = UpperOutward, Inward = true, Block = BlockLining };
        for (var i = 0; i <= rows; i++)
            for (var j = 0; j <= columns; j++)
                back[i, j] = grid[i, j] with { Position = grid[i, j].Position - normals[i, j] * 0.008f };
        return [grid, back];
    }

    /// <summary>The block heel of a pump: a tapered block from the raised heel down to the ground, its sides on their own chart.</summary>
    private static SurfaceGrid BuildHeel(GridPoint[,] wall)
    {
        const int columns = 3;
        var edge = UpperColumns + SoleColumns;
        var ring = new List<Vector3>();
        for (var i = 0; RowS(i) <= 0.2f; i++)
            ring.Add(wall[i, edge].Position);
        var last = ring[^1];
        for (var k = 1; k <= 3; k++)
            ring.Add(last with { Z = last.Z * (1 - k / 3f) });
        var centre = new Vector3(ring.Average(p => p.X), 0, 0);
        var grid = new SurfaceGrid(Part.Heel, ring.Count - 1, columns, ChartHeel) { Outward = p => p - new Vector3(centre.X, p.Y, 0) };
        for (var i = 0; i < ring.Count; i++)
        {
            var top = ring[i];
            var foot = new Vector3(centre.X + (top.X - centre.X) * 0.62f, 0, top.Z * 0.62f);
            for (var j = 0; j <= columns; j++)
            {
                var p = Vector3.Lerp(top, foot, (float)j / columns);
                grid[i, j] = new GridPoint { Position = p, S = RowS(Math.Min(i, Rows)), Q = 0, D = 0, B = 1, H = -p.Y };
            }
        }
        Unfold(grid.Points, 0);
        return grid;
    }

    /// <summary>
    /// The inside: a lining under the whole upper, at half the upper's detail (only what the opening shows of it is
    /// ever seen), and the rolled lip that joins it to the opening's edge.
    /// </summary>
    private IEnumerable<SurfaceGrid> BuildLining(SurfaceGrid upper)
    {
        var normals = upper.Normals();
        var lining = new SurfaceGrid(Part.Trim, Rows, UpperColumns, -1) { Outward = UpperOutward, Inward = true, Block = BlockLining, Coarseness = 2 };
        for (var i = 0; i <= Rows; i++)
            for (var j = 0; j <= UpperColumns; j++)
                lining[i, j] = upper[i, j] with { Position = upper[i, j].Position - normals[i, j] * LiningThickness };
        yield return lining;

        var open = Enumerable.Range(0, Rows + 1).Where(i => upper[i, 0].Q > 0.004f).ToArray();
        if (open.Length < 2)
            yield break;
        int first = open[0], last = open[^1];
        var lip = new SurfaceGrid(Part.Trim, last - first, 2, -1) { Outward = UpperOutward, Block = BlockLining };
        for (var i = first; i <= last; i++)
        {
            var edge = upper[i, 0].Position;
            var inner = lining[i, 0].Position;
            var rise = edge - upper[i, 1].Position;
            rise = rise.LengthSquared() > 0 ? Vector3.Normalize(rise) : Vector3.UnitY;
            lip[i - first, 0] = upper[i, 0];
            lip[i - first, 1] = upper[i, 0] with { Position = (edge + inner) / 2f + rise * (LiningThickness * 0.6f) };
            lip[i - first, 2] = upper[i, 0] with { Position = inner };
        }
        yield return lip;
    }

    /// <summary>Lace k: a flat ribbon across the gap from one eyestay to the other, standing a little off the last.</summary>
    private IEnumerable<SurfaceTriangle> Lace(int k)
    {
        var style = shape.Style;
        var back = style.GapStart + 0.1f * (style.GapEnd - style.GapStart);
        var front = style.GapEnd - shape.P.LaceGap / 2f / shape.P.Length - 0.03f;
        var s = back + (front - back) * (style.Laces == 1 ? 0.5f : (float)k / (style.Laces - 1));
        const int across = 4;
        var reach = shape.P.LaceGap / 2f + 0.022f;
        var halfWidth = 0.013f / shape.P.Length;
        var uv = Atlas.Block(BlockLace);
        var rows = new List<Vector3>[2];
        for (var r = 0; r < 2; r++)
        {
            var section = shape.SectionAt(s + (r == 0 ? -halfWidth : halfWidth));
            rows[r] = Enumerable.Range(0, 2 * across + 1).Select(c =>
            {
                var q = reach * (c - across) / across;
                var p = section.World(MathF.Abs(q));
                return new Vector3(p.X, p.Y + 0.014f, q < 0 ? p.Z : -p.Z);
            }).ToList();
        }
        for (var c = 0; c < 2 * across; c++)
        {
            // The top face, and under it (a little lower, facing down) the underside.
            foreach (var (y, up) in new[] { (0f, 1f), (-0.005f, -1f) })
            {
                var a = Corner(rows[0][c], y, up);
                var b = Corner(rows[1][c], y, up);
                var d = Corner(rows[1][c + 1], y, up);
                var e = Corner(rows[0][c + 1], y, up);
                var first = new SurfaceTriangle(a, b, d);
                var second = new SurfaceTriangle(a, d, e);
                var outward = Vector3.Dot(first.FaceNormal, Vector3.UnitY * up) >= 0;
                yield return outward ? first : first with { B = first.C, C = first.B };
                yield return outward ? second : second with { B = second.C, C = second.B };
            }
        }

        SurfaceCorner Corner(Vector3 p, float y, float up) => new(Part.Trim, p + new Vector3(0, y, 0), Vector3.UnitY * up, uv, s, 0, -1, -1, 0);
    }

    /// <summary>Every other row and column of a grid (the last row and column always kept).</summary>
    private static SurfaceGrid Coarse(SurfaceGrid grid, int detail)
    {
        if (detail == 1)
            return grid;
        var rows = Keep(grid.Rows, detail);
        var columns = Keep(grid.Columns, detail);
        var coarse = new SurfaceGrid(grid.Part, rows.Length - 1, columns.Length - 1, grid.Chart) { Outward = grid.Outward, Inward = grid.Inward, Block = grid.Block, Coarseness = grid.Coarseness };
        for (var i = 0; i < rows.Length; i++)
            for (var j = 0; j < columns.Length; j++)
                coarse[i, j] = grid[rows[i], columns[j]];
        return coarse;
    }

    private static int[] Keep(int count, int step) =>
        Enumerable.Range(0, count + 1).Where(i => i % step == 0 || i == count).ToArray();

    private List<(float Width, float Height, float Density)> ChartExtents()
    {
        var extents = new List<(float, float, float)>();
        for (var chart = 0; chart <= ChartHeel; chart++)
        {
            var points = grids.Where(g => g.Chart == chart).SelectMany(g => g.Points.Cast<GridPoint>()).ToList();
            var density = chart is ChartBottom or ChartInsole ? 0.5f : 1f;
            extents.Add(points.Count == 0 ? (0f, 0f, density) : (points.Max(p => p.Chart.X), points.Max(p => p.Chart.Y), density));
        }
        return extents;
    }
}
