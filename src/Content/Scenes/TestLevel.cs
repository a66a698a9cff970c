using System.Numerics;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Game.Painting;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Rendering;
using ShoeAtelier.Platform.Painting;
using ShoeAtelier.Platform.Scenes;
using ShoeAtelier.Platform.Splines;
using static ShoeAtelier.Content.Scenes.SceneBuilding;

namespace ShoeAtelier.Content.Scenes;

/// <summary>
/// A level with the test shoe: three colour regions (toe, heel, sole), two outlines, the brush with its pen, and the
/// finished design standing beside it as the reference.
/// </summary>
public static class TestLevel
{
    public const string ShoeLayerName = "Shoe";
    public const int ShoeLayer = 8;
    public const string ReferenceLayerName = "Reference";
    public const int ReferenceLayer = 9;

    /// <summary>The finished design stands behind the shoe, a little to the right and smaller, so both fit the view.</summary>
    public static readonly Vector3 ReferencePosition = new(0.45f, 0, 1.3f);

    public const float ReferenceScale = 0.75f;
    public static readonly Vector3 BrushStart = new(0.7f, 0.9f, -0.4f);

    public static readonly (string Name, float T0, float T1, Color Color)[] Regions =
    {
        ("Toe", 0.72f, 1f, new Color(0.9f, 0.25f, 0.25f)),
        ("Heel", 0f, 0.28f, new Color(0.2f, 0.45f, 0.9f)),
        ("Sole", 0f, 0f, new Color(0.98f, 0.85f, 0.3f)),
    };

    /// <summary>
    /// The shoe's meshes, built once and shared by every level and by the reference (nothing changes a mesh after it
    /// is built), so a level load neither rebuilds them nor bakes their paint textures again.
    /// </summary>
    private static readonly Lazy<(Mesh Shoe, Mesh[] Regions)> Meshes = new(() =>
        (TestShoe.Build(), Regions.Select(r => r.T1 > r.T0 ? TestShoe.Region(r.Name, r.T0, r.T1) : TestShoe.SoleRegion(r.Name)).ToArray()));

    /// <summary>Names the layers the levels use; safe to call more than once.</summary>
    public static void DefineLayers()
    {
        Layers.Define(ShoeLayer, ShoeLayerName);
        Layers.Define(ReferenceLayer, ReferenceLayerName);
    }

    public static void Build(Scene scene)
    {
        DefineLayers();
        var stand = Node("Shoes");
        var shoe = BuildShoe(stand.Transform);
        var reference = BuildReference();
        var outlines = BuildOutlines();
        var startCross = Node("Start Cross").With<MeshFilter>(f => f.Mesh = Marker()).GameObject;
        startCross.With<MeshRenderer>(r => r.SharedMaterials = new[] { Unlit(new Color(0.2f, 0.8f, 0.3f)) });
        var endCross = Node("End Cross").With<MeshFilter>(f => f.Mesh = Marker()).GameObject;
        endCross.With<MeshRenderer>(r => r.SharedMaterials = new[] { Unlit(new Color(0.9f, 0.3f, 0.3f)) });

        var brush = Node("Brush", null, BrushStart);
        brush.With<SplineFollower>();
        var pen = Node("Pen", brush.Transform, new Vector3(0, 0.16f, 0));
        pen.With<MeshFilter>(f => f.Mesh = PenMesh());
        pen.With<MeshRenderer>(r => r.SharedMaterials = new[]
        {
            Lit(Color.White), Lit(Color.White), Lit(new Color(0.15f, 0.15f, 0.18f)), Lit(new Color(0.8f, 0.8f, 0.85f)), Lit(Color.White),
        });
        var paint = Node("Paint", brush.Transform);
        paint.With<PaintSphere>();
        paint.SetActive(false);

        brush.With<Controller>(c =>
        {
            c.brushes = new[]
            {
                new PaintBrush { mode = PaintBrush.Mode.LINE, radius = 0.03f, rotation = new Vector3(0, 0, -20) },
                new PaintBrush { mode = PaintBrush.Mode.COLOR, radius = 0.12f, rotation = new Vector3(25, 0, 0) },
            };
            c.paintComponent = paint;
            c.brushMesh = pen.Transform;
            c.Speed = 1f;
            c.drawCanvas = shoe;
            c.splineRoot = outlines;
            c.outlineTexture = TestShoeArt.OutlineTexture;
            c.dottedTexture = TestShoeArt.DottedTexture;
            c.overlayMat = new Material("Overlay") { Blend = BlendMode.AlphaBlend };
            c.shoeLayer = LayerMask.GetMask(ShoeLayerName);
            c.startCrossImg = startCross.Transform;
            c.endCrossImg = endCross.Transform;
            c.reference = reference;
            c.shoesParent = stand.Transform;
            c.Channel = 3;
        });
    }

    private static GameObject BuildShoe(Transform stand)
    {
        var shoe = Node("Shoe", stand);
        shoe.Transform.LocalRotation = TestShoe.Upright;
        shoe.With<MeshFilter>(f => f.Mesh = Meshes.Value.Shoe);
        shoe.With<MeshRenderer>(r => r.SharedMaterials = new[] { Lit(Color.White) });
        AddRegions(shoe.Transform, Layers.Default);
        return shoe;
    }

    /// <summary>The finished design: the shoe with its outlines drawn and each region in its colour.</summary>
    private static GameObject BuildReference()
    {
        var reference = Node("Reference", null, ReferencePosition);
        reference.Transform.LocalRotation = TestShoe.Upright;
        reference.Transform.LocalScale = new Vector3(ReferenceScale);
        reference.Layer = ReferenceLayer;
        reference.With<MeshFilter>(f => f.Mesh = Meshes.Value.Shoe);
        reference.With<MeshRenderer>(r => r.SharedMaterials = new[] { new Material("Reference") { MainTexture = TestShoeArt.OutlineTexture } });
        AddRegions(reference.Transform, ReferenceLayer);
        return reference;
    }

    /// <summary>One child per colour region, each in its own colour.</summary>
    private static void AddRegions(Transform parent, int layer)
    {
        for (var i = 0; i < Regions.Length; i++)
        {
            var region = Node(Regions[i].Name, parent);
            var mesh = Meshes.Value.Regions[i];
            var color = Regions[i].Color;
            region.With<MeshFilter>(f => f.Mesh = mesh);
            region.With<MeshRenderer>(r => r.SharedMaterials = new[] { Lit(color) });
            region.Layer = layer;
        }
    }

    /// <summary>Each outline is an object whose children mark its control points; a spline is laid through them at setup.</summary>
    private static Transform BuildOutlines()
    {
        var root = Node("Outlines");
        for (var i = 0; i < TestShoeArt.OutlineAt.Length; i++)
        {
            var outline = Node($"Outline {i + 1}", root.Transform);
            foreach (var (p, k) in TestShoeArt.ControlPoints(i).Select((p, k) => (p, k)))
                Node($"Point {k + 1}", outline.Transform).Transform.Position = p;
            outline.SetActive(false);
        }
        return root.Transform;
    }

    private static Material Lit(Color color) => new($"Lit {color}") { Color = color };

    private static Material Unlit(Color color) => new($"Unlit {color}") { Color = color, Lit = false };

    /// <summary>A small square marker facing +z.</summary>
    private static Mesh Marker()
    {
        const float s = 0.025f;
        var mesh = new Mesh("Marker")
        {
            Vertices = new[] { new Vector3(-s, -s, 0), new Vector3(-s, s, 0), new Vector3(s, s, 0), new Vector3(s, -s, 0) },
            UV = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
        };
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>The pen: a slim box standing on its tip at the brush's origin.</summary>
    private static Mesh PenMesh()
    {
        const float w = 0.025f, h = 0.32f;
        var corners = new[]
        {
            new Vector3(-w, -h / 2, -w), new Vector3(w, -h / 2, -w), new Vector3(w, h / 2, -w), new Vector3(-w, h / 2, -w),
            new Vector3(-w, -h / 2, w), new Vector3(w, -h / 2, w), new Vector3(w, h / 2, w), new Vector3(-w, h / 2, w),
        };
        int[][] faces = { new[] { 0, 3, 2, 1 }, new[] { 4, 5, 6, 7 }, new[] { 0, 4, 7, 3 }, new[] { 1, 2, 6, 5 }, new[] { 3, 7, 6, 2 }, new[] { 0, 1, 5, 4 } };
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var f in faces)
        {
            var b = vertices.Count;
            vertices.AddRange(f.Select(i => corners[i]));
            triangles.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        var mesh = new Mesh("Pen") { Vertices = vertices.ToArray(), UV = new Vector2[vertices.Count] };
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }
}
