using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Benchmarks;

/// <summary>
/// A real level's shoe set up for painting as its level scene and controller set it up: upright, the whole shoe
/// with the dotted outlines to trace over, and its largest colour region with a clear overlay and a counter masked
/// by the region's own mesh. Strokes are lists of world points on the surface, one a frame.
/// </summary>
internal sealed class RealShoe
{
    public RealShoe(int number)
    {
        Level = LevelCatalog.Game.Find(number) ?? throw new InvalidOperationException($"There is no level {number}.");
        Level.Prepare().Wait();
        var model = Level.Model;
        var shoe = Node("Shoe", model.Base);
        var shoeTexture = shoe.AddComponent<PaintableTexture>();
        shoeTexture.Width = shoeTexture.Height = Controller.PaintTextureSize;
        shoeTexture.BaseTexture = Level.DottedTexture;
        Shoe = shoe.AddComponent<Paintable>();
        Shoe.Activate();
        ShoeTexture = shoeTexture;

        var largest = Enumerable.Range(0, model.Regions.Count).MaxBy(i => BakeCache.Get(model.Regions[i], Controller.PaintTextureSize, Controller.PaintTextureSize).Count);
        RegionName = Level.Regions[largest].Name;
        (Region, RegionTexture, Counter) = RegionNode(shoe, model.Regions[largest], model.Regions[largest]);
        // The game masks a region's counter by the region's own mesh, which counts every texel of its bake with no
        // lookup; here the same region counted under the whole shoe's layout, a texel at a time.
        (MaskedRegion, _, _) = RegionNode(shoe, model.Regions[largest], model.Base);
    }

    public LevelDefinition Level { get; }

    public Paintable Shoe { get; }

    public PaintableTexture ShoeTexture { get; }

    public string RegionName { get; }

    public Paintable Region { get; }

    public PaintableTexture RegionTexture { get; }

    public ChannelCounter Counter { get; }

    /// <summary>The same region, its counter masked by another mesh.</summary>
    public Paintable MaskedRegion { get; }

    /// <summary>A stroke along the region's longest extent, through its middle, points <paramref name="step"/> apart.</summary>
    public Vector3[] AcrossRegion(float step)
    {
        var positions = RegionTexture.Bake.Positions;
        var (low, high) = (positions.Aggregate(Vector3.Min), positions.Aggregate(Vector3.Max));
        var size = high - low;
        var axis = size.X >= size.Y && size.X >= size.Z ? Vector3.UnitX : size.Y >= size.Z ? Vector3.UnitY : Vector3.UnitZ;
        var middle = Nearest(positions, (low + high) / 2);
        var half = Vector3.Dot(size, axis) * 0.35f;
        return OnSurface(Region, positions, middle - axis * half, middle + axis * half, step);
    }

    /// <summary>A stroke 0.3 long across a seam of the mesh's texture layout (a place where one point of the surface has two texture coordinates), nearest the middle.</summary>
    public Vector3[] AcrossSeam(Paintable paintable, float step)
    {
        var bake = paintable.GetComponent<PaintableTexture>()!.Bake;
        var mesh = bake.Mesh;
        var middle = bake.Positions.Aggregate(Vector3.Zero, (s, p) => s + p) / bake.Count;
        var seams = new List<(Vector3 Point, Vector3 Normal)>();
        foreach (var group in Enumerable.Range(0, mesh.Vertices.Length).GroupBy(i => Round(mesh.Vertices[i])))
        {
            var members = group.ToArray();
            var far = members.Any(a => members.Any(b => Vector2.Distance(mesh.UV[a], mesh.UV[b]) * Controller.PaintTextureSize > 16));
            if (far)
                seams.Add((mesh.Vertices[members[0]], mesh.Normals[members[0]]));
        }
        if (seams.Count < 2)
            throw new InvalidOperationException($"{mesh.Name} has no seam in its texture layout.");
        var (at, normal) = seams.MinBy(s => Vector3.DistanceSquared(s.Point, middle));
        var along = seams.Where(s => s.Point != at).MinBy(s => Vector3.DistanceSquared(s.Point, at)).Point - at;
        var across = Vector3.Normalize(Vector3.Cross(normal, along));
        return OnSurface(paintable, bake.Positions, at - across * 0.15f, at + across * 0.15f, step);
    }

    /// <summary>The level's first outline, as the pen traces it, points <paramref name="step"/> apart.</summary>
    public Vector3[] AlongOutline(float step)
    {
        var points = Level.Outlines[0].Points;
        var toLocal = Shoe.Transform.WorldToLocalMatrix;
        var stroke = new List<Vector3>();
        for (var i = 0; i + 1 < points.Count; i++)
            stroke.AddRange(OnSurface(Shoe, ShoeTexture.Bake.Positions, Vector3.Transform(points[i], toLocal), Vector3.Transform(points[i + 1], toLocal), step).SkipLast(1));
        return stroke.ToArray();
    }

    private (Paintable, PaintableTexture, ChannelCounter) RegionNode(GameObject shoe, Mesh mesh, Mesh mask)
    {
        var region = Node(RegionName, mesh);
        region.Transform.SetParent(shoe.Transform, false);
        region.Transform.LocalRotation = Quaternion.Identity;
        region.GetComponent<MeshRenderer>()!.SharedMaterials = [new Material(), new Material()];
        region.GetComponent<MaterialCloner>()!.Index = 1;
        var texture = region.AddComponent<PaintableTexture>();
        texture.Width = texture.Height = Controller.PaintTextureSize;
        texture.Slot = 1;
        texture.BaseColor = new Color(0.8f, 0.8f, 0.8f);
        texture.StartsClear = true;
        var paintable = region.AddComponent<Paintable>();
        paintable.Activate();
        var counter = region.AddComponent<ChannelCounter>();
        counter.Texture = texture;
        counter.MaskMesh = mask;
        _ = counter.Total; // the mask is made now, not in the first stroke
        return (paintable, texture, counter);
    }

    private static GameObject Node(string name, Mesh mesh)
    {
        var node = new GameObject(name);
        node.Transform.LocalRotation = ShoeModel.Upright;
        node.AddComponent<MeshFilter>().Mesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterials = [new Material()];
        node.AddComponent<MaterialCloner>();
        return node;
    }

    /// <summary>Points from a to b (object space) about step apart, each moved onto the nearest baked texel, in world space.</summary>
    private static Vector3[] OnSurface(Paintable paintable, Vector3[] positions, Vector3 a, Vector3 b, float step)
    {
        var n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
        var toWorld = paintable.Transform.LocalToWorldMatrix;
        return Enumerable.Range(0, n + 1).Select(i => Vector3.Transform(Nearest(positions, Vector3.Lerp(a, b, i / (float)n)), toWorld)).ToArray();
    }

    private static Vector3 Nearest(Vector3[] positions, Vector3 point) => positions.MinBy(p => Vector3.DistanceSquared(p, point));

    private static (int, int, int) Round(Vector3 v) => ((int)MathF.Round(v.X * 1e5f), (int)MathF.Round(v.Y * 1e5f), (int)MathF.Round(v.Z * 1e5f));
}
