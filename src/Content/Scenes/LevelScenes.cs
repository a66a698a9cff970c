using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Rooms;
using static ShoeAtelier.Content.Scenes.SceneBuilding;

namespace ShoeAtelier.Content.Scenes;

/// <summary>
/// The level scenes, one per level file that passed its checks, named "Level" and the file's number, and the
/// list that orders them: the levels in the order of their numbers take orders 1, 2, 3...
/// </summary>
public static class LevelScenes
{
    /// <summary>Where every level's reference shoe stands: out of the menu's view and the room's, beside the shoe at the finish (on its left, a little nearer).</summary>
    public static readonly Vector3 ReferencePosition = new(-1.4f, 0f, -1f);

    public const float ReferenceScale = 0.8f;

    public static string NameOf(int number) => "Level" + number;

    public static LevelScenePicker Picker(LevelCatalog catalog) => new()
    {
        levels = catalog.Levels.Select((l, i) => new LevelSceneItem { level = l.SceneName, order = i + 1 }).ToArray(),
    };

    /// <summary>The level's scene: its shoe on the stand with the colour regions as children, the reference, the outlines, the brush.</summary>
    public static void Build(Scene scene, LevelDefinition level)
    {
        LevelRig.DefineLayers();
        // Ready when the load began behind the loader (else made now): the shoe, its pictures, and every mesh baked for painting.
        var parts = level.Parts();
        var model = parts.Model;
        var stand = Node("Shoes");
        var shoe = Node("Shoe", stand.Transform);
        shoe.Transform.LocalRotation = ShoeModel.Upright;
        shoe.Transform.LocalScale = new Vector3(level.Scale);
        shoe.With<MeshFilter>(f => f.Mesh = model.Base);
        shoe.With<MeshRenderer>(r => r.SharedMaterials = [LevelRig.Lit(Color.White)]);
        shoe.With<ShelfModel>(s => s.reducedMesh = model.Reduced);
        // Worn on the shelf long after the level has let go of what it was made with.
        shoe.Keep(model.Reduced);
        for (var i = 0; i < level.Regions.Count; i++)
        {
            var region = Node(level.Regions[i].Name, shoe.Transform);
            var mesh = model.Regions[i];
            var color = level.Regions[i].Color;
            region.With<MeshFilter>(f => f.Mesh = mesh);
            region.With<MeshRenderer>(r => r.SharedMaterials = [LevelRig.Lit(color)]);
            var (first, count) = model.RegionTriangles[i];
            region.With<SurfacePatch>(p =>
            {
                p.FirstTriangle = first;
                p.TriangleCount = count;
            });
        }

        LevelRig.Build(new LevelContent(
            shoe,
            stand.Transform,
            Reference(level, parts),
            LevelRig.Outlines(level.Outlines.Select(o => o.Points), level.Scale),
            parts.OutlineTexture,
            parts.DottedTexture,
            level.Brushes,
            level.Speed,
            level.Overlay,
            level.Channel,
            parts.CounterMasks.ToArray()));
    }

    /// <summary>The finished design on the reduced shoe, on the layer only the snapshot camera sees until the finish shows it.</summary>
    private static GameObject Reference(LevelDefinition level, LevelParts parts)
    {
        var reference = Node("Reference", null, ReferencePosition);
        reference.Transform.LocalRotation = ShoeModel.Upright;
        reference.Transform.LocalScale = new Vector3(ReferenceScale * level.Scale);
        reference.Layer = LevelRig.ReferenceLayer;
        reference.With<MeshFilter>(f => f.Mesh = parts.Model.Reduced);
        reference.With<MeshRenderer>(r => r.SharedMaterials = [new Material("Reference") { MainTexture = parts.DesignTexture }]);
        reference.Keep(parts.DesignTexture);
        return reference;
    }
}
