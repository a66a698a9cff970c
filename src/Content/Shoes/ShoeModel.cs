using System.Numerics;
using Easel.Mathematics;
using Easel.Rendering;

namespace ShoeAtelier.Content.Shoes;

/// <summary>What a shoe is made of: its style and parameters, its colour regions in order, and the borders its outlines follow.</summary>
public sealed record ShoeDesign(ShoeStyle Style, ShoeParameters Parameters, IReadOnlyList<string> Regions, IReadOnlyList<string> Borders);

/// <summary>
/// One generated shoe, its meshes in the shoe's local space (it stands upright at rotation (270, 0, 0)):
/// <see cref="Base"/> is the whole surface; its triangles from <see cref="RegionTriangles"/>[i].First on are
/// region i's, which <see cref="Regions"/>[i] repeats lifted 0.002 along the normal, so a region shown can stand
/// in for the base beneath it. <see cref="Reduced"/> is the same shoe at a quarter of the detail, on the same
/// texture layout. Regions and their lines cover both sides: the far half mirrors the near half, texture and all.
/// </summary>
public sealed class ShoeModel
{
    /// <summary>Half the width of the strip of base surface kept along each outline, so its ink shows between regions.</summary>
    public const float StripHalfWidth = 0.0045f;

    public const float RegionLift = 0.002f;

    public static readonly Quaternion Upright = Rotations.Euler(270, 0, 0);

    private static readonly Quaternion ToLocal = Quaternion.Inverse(Upright);

    private ShoeModel(ShoeDesign design, ShoeSurface surface)
    {
        Design = design;
        Surface = surface;
    }

    public ShoeDesign Design { get; }

    public Mesh Base { get; private set; } = null!;

    public IReadOnlyList<Mesh> Regions { get; private set; } = [];

    public IReadOnlyList<(int First, int Count)> RegionTriangles { get; private set; } = [];

    public Mesh Reduced { get; private set; } = null!;

    /// <summary>Triangles of the whole shoe with its regions.</summary>
    public int TriangleCount => Base.TriangleCount + Regions.Sum(r => r.TriangleCount);

    internal ShoeSurface Surface { get; }

    internal UvAtlas Atlas => Surface.Atlas;

    /// <summary>The line each border of the design follows on the near half; null where the shoe has no such border.</summary>
    internal IReadOnlyList<BorderLine?> Borders { get; private set; } = [];

    /// <summary>Region i's triangles on the near half, in upright world space.</summary>
    internal IReadOnlyList<IReadOnlyList<SurfaceTriangle>> RegionPieces { get; private set; } = [];

    /// <summary>Every triangle of the base, both halves, in upright world space (what the brush's rays hit).</summary>
    internal IReadOnlyList<SurfaceTriangle> World { get; private set; } = [];

    /// <summary>Distances to the surface and rays down onto it, in upright world space.</summary>
    internal SurfaceProbe Probe => probe ??= new SurfaceProbe(World);

    private SurfaceProbe? probe;

    /// <summary>Builds the shoe; throws <see cref="ArgumentException"/> for a region name no shoe knows.</summary>
    public static ShoeModel Generate(ShoeDesign design)
    {
        var shape = new ShoeShape(design.Style, design.Parameters);
        var model = new ShoeModel(design, new ShoeSurface(shape));
        model.Build(shape);
        return model;
    }

    private void Build(ShoeShape shape)
    {
        var regions = Design.Regions.Select(name => RegionShapes.For(name, shape) ?? throw new ArgumentException($"There is no region \"{name}\".")).ToArray();
        var (half, whole) = Surface.Triangles(1);
        half = Cut(half, RegionShapes.Material(shape));
        var trims = half.Where(t => t.Part == Part.Trim).ToList();
        var paintable = half.Where(t => t.Part != Part.Trim).ToList();

        Borders = Design.Borders.Select(border => Border(border, paintable, regions)).ToList();
        // A strip along each line, then the regions in order. A line is where its region's function is 0, so the
        // strip is cut where that function is +-StripHalfWidth (cutting triangles the line crosses even when none
        // of their corners is near it), and kept within reach of the line itself, which ends where it ends.
        var steps = new List<PartitionStep>();
        for (var b = 0; b < Borders.Count; b++)
        {
            if (Borders[b] is not { } line || Design.Borders[b] == RegionShapes.SoleEdge)
                continue;
            var f = regions[Design.Regions.ToList().IndexOf(Design.Borders[b])];
            var index = new LineIndex(line, 0.06f);
            steps.Add(new PartitionStep([c => StripHalfWidth + f(c), c => StripHalfWidth - f(c), c => 1.5f * StripHalfWidth - index.Distance(c.Position)], index.Box));
        }
        var lines = steps.Count;
        steps.AddRange(regions.Select(f => new PartitionStep([f])));
        var parts = PatchClipper.Partition(paintable, steps);
        var strips = parts[..lines].SelectMany(p => p).ToList();
        var pieces = parts[lines..^1].Select(p => (IReadOnlyList<SurfaceTriangle>)p).ToList();
        var rest = parts[^1];
        RegionPieces = pieces;

        var baseHalf = strips.Concat(rest).Concat(trims).ToList();
        if (shape.Style.HasStraps)
            baseHalf.AddRange(paintable.Where(t => t.Part == Part.Upper).Select(StrapBack));
        var order = new List<SurfaceTriangle>(BothSides(baseHalf).Concat(whole));
        var ranges = new List<(int, int)>();
        foreach (var piece in pieces)
        {
            ranges.Add((order.Count, piece.Count * 2));
            order.AddRange(BothSides(piece));
        }
        World = order;
        RegionTriangles = ranges;
        Base = ToMesh("Shoe", order, 0f);
        Regions = Design.Regions.Select((name, i) => ToMesh(name, BothSides(pieces[i]), RegionLift)).ToList();

        var (coarse, coarseWhole) = Surface.Triangles(2);
        Reduced = ToMesh("Reduced Shoe", BothSides(Cut(coarse, RegionShapes.Material(shape))).Concat(coarseWhole), 0f);
    }

    /// <summary>The line a border follows: a region's edge where no earlier region took the surface, or the sole's edge.</summary>
    private BorderLine? Border(string border, List<SurfaceTriangle> paintable, Func<SurfaceCorner, float>[] regions)
    {
        if (border == RegionShapes.SoleEdge)
            return SoleEdge();
        var at = Design.Regions.ToList().IndexOf(border);
        if (at < 0)
            return null;
        var earlier = regions[..at];
        return BorderLine.Trace(paintable, regions[at], c => earlier.Any(f => f(c) >= 0));
    }

    /// <summary>The upper's base from heel to toe, where it meets the sole.</summary>
    private BorderLine SoleEdge()
    {
        var upper = Surface.Grids[0];
        var normals = upper.Normals();
        var rows = Enumerable.Range(0, upper.Rows + 1).ToList();
        // Halfway between the upper's side and the ledge, which both meet here.
        return new BorderLine(
            rows.Select(i => upper[i, upper.Columns].Position).ToList(),
            rows.Select(i => Atlas.Map(ShoeSurface.ChartUpper, upper[i, upper.Columns].Chart)).ToList(),
            rows.Select(i => Vector3.Normalize(normals[i, upper.Columns] + Vector3.UnitY)).ToList());
    }

    private static List<SurfaceTriangle> Cut(List<SurfaceTriangle> triangles, Func<SurfaceCorner, float>? keep) =>
        keep is null ? triangles : PatchClipper.Partition(triangles, [new PartitionStep([keep])])[0];

    /// <summary>The inside of a strap, a little under it, in the lining's colour.</summary>
    private SurfaceTriangle StrapBack(SurfaceTriangle t)
    {
        var uv = Atlas.Block(ShoeSurface.BlockLining);
        SurfaceCorner Back(SurfaceCorner c) => c with { Part = Part.Trim, Position = c.Position - c.Normal * 0.006f, Normal = -c.Normal, UV = uv };
        return new SurfaceTriangle(Back(t.A), Back(t.C), Back(t.B));
    }

    /// <summary>The near half, then its mirror image on the far side (wound the other way, so it still faces out).</summary>
    private static IEnumerable<SurfaceTriangle> BothSides(IReadOnlyList<SurfaceTriangle> near)
    {
        foreach (var t in near)
            yield return t;
        foreach (var t in near)
            yield return new SurfaceTriangle(t.A.Mirrored(), t.C.Mirrored(), t.B.Mirrored());
    }

    /// <summary>A mesh in the shoe's local space, corners with the same position, normal and texture coordinate shared.</summary>
    private static Mesh ToMesh(string name, IEnumerable<SurfaceTriangle> triangles, float lift)
    {
        var list = triangles as IReadOnlyList<SurfaceTriangle> ?? triangles.ToList();
        var corners = new CornerTable(list.Count * 3);
        var indices = new int[list.Count * 3];
        for (var t = 0; t < list.Count; t++)
        {
            indices[3 * t] = corners.Add(list[t].A);
            indices[3 * t + 1] = corners.Add(list[t].B);
            indices[3 * t + 2] = corners.Add(list[t].C);
        }
        var count = corners.Count;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var (p, n, st) = corners[i];
            positions[i] = Vector3.Transform(p + n * lift, ToLocal);
            normals[i] = Vector3.Transform(n, ToLocal);
            uv[i] = st;
        }
        var mesh = new Mesh(name) { Vertices = positions };
        mesh.Normals = normals;
        mesh.UV = uv;
        mesh.Triangles = indices;
        return mesh;
    }

    /// <summary>Distinct corners (position, unit normal, texture coordinate) in the order first seen: an open-addressing hash table.</summary>
    private sealed class CornerTable
    {
        private readonly int[] slots;
        private readonly (Vector3 P, Vector3 N, Vector2 UV)[] items;

        public CornerTable(int capacity)
        {
            slots = new int[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, capacity * 2))];
            items = new (Vector3, Vector3, Vector2)[capacity];
        }

        public int Count { get; private set; }

        public (Vector3 P, Vector3 N, Vector2 UV) this[int i] => items[i];

        public int Add(in SurfaceCorner c)
        {
            var n = c.Normal.LengthSquared() > 0 ? Vector3.Normalize(c.Normal) : Vector3.UnitY;
            var item = (c.Position, n, c.UV);
            var mask = slots.Length - 1;
            var h = (int)Hash(c.Position, c.UV) & mask;
            while (slots[h] != 0)
            {
                var i = slots[h] - 1;
                if (items[i] == item)
                    return i;
                h = (h + 1) & mask;
            }
            items[Count] = item;
            slots[h] = ++Count;
            return Count - 1;
        }

        private static uint Hash(Vector3 p, Vector2 uv)
        {
            var h = (uint)BitConverter.SingleToInt32Bits(p.X) * 0x9E3779B1u;
            h = (h ^ (uint)BitConverter.SingleToInt32Bits(p.Y)) * 0x85EBCA77u;
            h = (h ^ (uint)BitConverter.SingleToInt32Bits(p.Z)) * 0xC2B2AE3Du;
            h = (h ^ (uint)BitConverter.SingleToInt32Bits(uv.X)) * 0x27D4EB2Fu;
            return (h ^ (h >> 15)) + (uint)BitConverter.SingleToInt32Bits(uv.Y);
        }
    }
}
