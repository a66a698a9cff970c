using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;
using ShoeAtelier.Content.Shoes;
using static ShoeAtelier.Content.Scenes.SceneBuilding;

namespace ShoeAtelier.Content.Scenes;

/// <summary>
/// A small level for the fast tests: the test shoe (a dome on a sole band) with three one-sided colour regions
/// (toe, heel, sole), two outlines, and its finished design standing where every level's reference stands.
/// </summary>
public static class TestLevel
{
    public static readonly (string Name, float T0, float T1, Color Color)[] Regions =
    {
        ("Toe", 0.72f, 1f, new Color(0.9f, 0.25f, 0.25f)),
        ("Heel", 0f, 0.28f, new Color(0.2f, 0.45f, 0.9f)),
        ("Sole", 0f, 0f, new Color(0.98f, 0.85f, 0.3f)),
    };

    /// <summary>
    /// The shoe's meshes, built once and shared by every level and by the reference (nothing changes a mesh after it
    /// is built), so a level load neither rebuilds them nor bakes their paint textures again; held for good, so that
    /// no level's unload lets them go.
    /// </summary>
    private static readonly Lazy<(Mesh Shoe, Mesh[] Regions)> Meshes = new(() =>
    {
        var shoe = TestShoe.Build();
        var regions = Regions.Select(r => r.T1 > r.T0 ? TestShoe.Region(r.Name, r.T0, r.T1) : TestShoe.SoleRegion(r.Name)).ToArray();
        foreach (var mesh in regions.Prepend(shoe))
            mesh.Hold();
        return (shoe, regions);
    });

    public static void DefineLayers() => LevelRig.DefineLayers();

    public static void Build(Scene scene)
    {
        DefineLayers();
        var stand = Node("Shoes");
        LevelRig.Build(new LevelContent(
            BuildShoe(stand.Transform),
            stand.Transform,
            BuildReference(),
            LevelRig.Outlines(Enumerable.Range(0, TestShoeArt.OutlineAt.Length).Select(i => (IReadOnlyList<Vector3>)TestShoeArt.ControlPoints(i))),
            TestShoeArt.OutlineTexture,
            TestShoeArt.DottedTexture,
            LevelRig.StandardBrushes(),
            1f,
            Color.White,
            3));
    }

    private static GameObject BuildShoe(Transform stand)
    {
        var shoe = Node("Shoe", stand);
        shoe.Transform.LocalRotation = TestShoe.Upright;
        shoe.With<MeshFilter>(f => f.Mesh = Meshes.Value.Shoe);
        shoe.With<MeshRenderer>(r => r.SharedMaterials = [LevelRig.Lit(Color.White)]);
        AddRegions(shoe.Transform, Layers.Default);
        return shoe;
    }

    /// <summary>The finished design: the shoe with its outlines drawn and each region in its colour.</summary>
    private static GameObject BuildReference()
    {
        var reference = Node("Reference", null, LevelScenes.ReferencePosition);
        reference.Transform.LocalRotation = TestShoe.Upright;
        reference.Transform.LocalScale = new Vector3(LevelScenes.ReferenceScale);
        reference.Layer = LevelRig.ReferenceLayer;
        reference.With<MeshFilter>(f => f.Mesh = Meshes.Value.Shoe);
        reference.With<MeshRenderer>(r => r.SharedMaterials = [new Material("Reference") { MainTexture = TestShoeArt.OutlineTexture }]);
        AddRegions(reference.Transform, LevelRig.ReferenceLayer);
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
            region.With<MeshRenderer>(r => r.SharedMaterials = [LevelRig.Lit(color)]);
            region.Layer = layer;
        }
    }
}
