using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using Easel.Splines;
using ShoeAtelier.Game.Painting;
using static ShoeAtelier.Content.Scenes.SceneBuilding;

namespace ShoeAtelier.Content.Scenes;

/// <summary>What a level puts in its scene for a shoe to be painted: the shoe, its reference and outlines, and what paints it.</summary>
internal sealed record LevelContent(
    GameObject Shoe,
    Transform Stand,
    GameObject Reference,
    Transform Outlines,
    Texture OutlineTexture,
    Texture DottedTexture,
    PaintBrush[] Brushes,
    float Speed,
    Color Overlay,
    int Channel,
    Mesh[]? CounterMasks = null);

/// <summary>
/// The furniture every level shares around its shoe: the brush with its pen, paint sphere and spline follower,
/// the markers at each outline's ends, and the painting controller wired to all of it.
/// </summary>
internal static class LevelRig
{
    public const string ShoeLayerName = "Shoe";
    public const int ShoeLayer = 8;
    public const string ReferenceLayerName = "Reference";
    public const int ReferenceLayer = 9;
    public const string GalleryLayerName = "Gallery";
    public const int GalleryLayer = 10;

    /// <summary>How far the pen reaches above the brush's point.</summary>
    public const float PenReach = 0.32f;

    /// <summary>Where the brush waits at level start, and where it glides back after the outlines.</summary>
    public static readonly Vector3 BrushStart = new(0.7f, 0.9f, -0.4f);

    /// <summary>Names the layers the levels use; safe to call more than once.</summary>
    public static void DefineLayers()
    {
        Layers.Define(ShoeLayer, ShoeLayerName);
        Layers.Define(ReferenceLayer, ReferenceLayerName);
        Layers.Define(GalleryLayer, GalleryLayerName);
    }

    /// <summary>The standard brushes: a thin pen for the outlines, a broad one for the colours.</summary>
    public static PaintBrush[] StandardBrushes() =>
    [
        new PaintBrush { mode = PaintBrush.Mode.LINE, radius = 0.03f, rotation = new Vector3(0, 0, -20) },
        new PaintBrush { mode = PaintBrush.Mode.COLOR, radius = 0.12f, rotation = new Vector3(25, 0, 0) },
    ];

    public static Controller Build(LevelContent content)
    {
        var startCross = Node("Start Cross").With<MeshFilter>(f => f.Mesh = Marker()).GameObject;
        startCross.With<MeshRenderer>(r => r.SharedMaterials = [Unlit(new Color(0.2f, 0.8f, 0.3f))]);
        var endCross = Node("End Cross").With<MeshFilter>(f => f.Mesh = Marker()).GameObject;
        endCross.With<MeshRenderer>(r => r.SharedMaterials = [Unlit(new Color(0.9f, 0.3f, 0.3f))]);

        var brush = Node("Brush", null, BrushStart);
        brush.With<SplineFollower>();
        // The pen turns about its tip, which stays on the brush's point of the surface.
        var pen = Node("Pen", brush.Transform);
        pen.With<MeshFilter>(f => f.Mesh = PenMesh());
        pen.With<MeshRenderer>(r => r.SharedMaterials =
        [
            // The last slot is what shows: ink while tracing, the stage's colour while filling.
            Lit(Color.White), Lit(Color.White), Lit(new Color(0.15f, 0.15f, 0.18f)), Lit(new Color(0.8f, 0.8f, 0.85f)), Lit(new Color(0.24f, 0.21f, 0.4f)),
        ]);
        var paint = Node("Paint", brush.Transform);
        paint.With<PaintSphere>();
        paint.SetActive(false);

        return brush.With<Controller>(c =>
        {
            c.brushes = content.Brushes;
            c.paintComponent = paint;
            c.brushMesh = pen.Transform;
            c.Speed = content.Speed;
            c.drawCanvas = content.Shoe;
            c.splineRoot = content.Outlines;
            c.outlineTexture = content.OutlineTexture;
            c.dottedTexture = content.DottedTexture;
            c.overlayMat = new Material("Overlay") { Color = content.Overlay, Blend = BlendMode.AlphaBlend };
            c.shoeLayer = LayerMask.GetMask(ShoeLayerName);
            c.startCrossImg = startCross.Transform;
            c.endCrossImg = endCross.Transform;
            c.reference = content.Reference;
            c.shoesParent = content.Stand;
            c.Channel = content.Channel;
            c.counterMasks = content.CounterMasks;
            c.clearOverlay = true;
        });
    }

    /// <summary>An outline object per list of control points, each point a child; a spline is laid through them at setup.</summary>
    public static Transform Outlines(IEnumerable<IReadOnlyList<Vector3>> outlines, float scale = 1f)
    {
        var root = Node("Outlines");
        root.Transform.LocalScale = new Vector3(scale);
        var i = 0;
        foreach (var points in outlines)
        {
            var outline = Node($"Outline {++i}", root.Transform);
            for (var k = 0; k < points.Count; k++)
                Node($"Point {k + 1}", outline.Transform, points[k]);
            outline.SetActive(false);
        }
        return root.Transform;
    }

    public static Material Lit(Color color) => new($"Lit {color}") { Color = color };

    private static Material Unlit(Color color) => new($"Unlit {color}") { Color = color, Lit = false };

    /// <summary>A small square marker facing +z.</summary>
    private static Mesh Marker()
    {
        const float s = 0.025f;
        var mesh = new Mesh("Marker")
        {
            Vertices = [new Vector3(-s, -s, 0), new Vector3(-s, s, 0), new Vector3(s, s, 0), new Vector3(s, -s, 0)],
            UV = [new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)],
        };
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>The pen: a slim box standing on its tip at its origin.</summary>
    private static Mesh PenMesh()
    {
        const float w = 0.025f, h = PenReach;
        var corners = new[]
        {
            new Vector3(-w, 0, -w), new Vector3(w, 0, -w), new Vector3(w, h, -w), new Vector3(-w, h, -w),
            new Vector3(-w, 0, w), new Vector3(w, 0, w), new Vector3(w, h, w), new Vector3(-w, h, w),
        };
        int[][] faces = [[0, 3, 2, 1], [4, 5, 6, 7], [0, 4, 7, 3], [1, 2, 6, 5], [3, 7, 6, 2], [0, 1, 5, 4]];
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var f in faces)
        {
            var b = vertices.Count;
            vertices.AddRange(f.Select(i => corners[i]));
            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var mesh = new Mesh("Pen") { Vertices = vertices.ToArray(), UV = new Vector2[vertices.Count] };
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }
}
