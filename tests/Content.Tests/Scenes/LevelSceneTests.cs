using Easel.Hosting;
using Easel.Rendering;
using Easel.Services;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Content.Tests.Levels;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Content.Tests.Scenes;

/// <summary>The game run headless on a folder of level files: what the main scene and the level scenes hold.</summary>
[Collection(GameCollection.Name)]
public class LevelSceneTests
{
    /// <summary>A refused file is left out: the log says which and why, and the list holds the others, in order, from 1.</summary>
    [Fact]
    public void ARefusedLevel_IsLeftOut_TheLogSaysSo_AndTheGamePlaysTheOthers()
    {
        var folder = LevelFiles.FolderWith(("level1.json", LevelFiles.Changed(r => r.Remove("channel"))), ("level2.json", LevelFiles.Text(2)), ("level3.json", LevelFiles.Text(3)));
        using var host = Start(LevelCatalog.Load(folder));

        Assert.Contains(host.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"level1.json\" was refused: the field \"channel\" is missing", StringComparison.Ordinal));
        var manager = GameManager.Instance!;
        Assert.Equal(2, manager.noOfLevels);
        Assert.Equal(["Level2:1", "Level3:2"], manager.levelScenePicker.levels.Select(l => $"{l.level}:{l.order}"));
        Assert.Equal("Level2", manager.ActiveLevelScene!.Name);
    }

    [Fact]
    public void TheShippedGame_ListsItsTenLevelsInOrder_WithAPaletteOfAtLeast24Colours()
    {
        using var host = Start(LevelCatalog.Game);
        var manager = GameManager.Instance!;
        Assert.Equal(10, manager.noOfLevels);
        Assert.Equal(Enumerable.Range(1, 10).Select(n => $"Level{n}:{n}"), manager.levelScenePicker.levels.Select(l => $"{l.level}:{l.order}"));
        Assert.True(manager.colorData.colors.Distinct().Count() >= 24);
        // Every level's own colours leave the palette enough others to fill its ten swatches.
        Assert.All(LevelCatalog.Game.Levels, l => Assert.True(manager.colorData.colors.Except(l.Regions.Select(r => r.Color)).Count() >= 10 - l.Regions.Select(r => r.Color).Distinct().Count()));
    }

    /// <summary>
    /// A level scene: the shoe with each region a direct child standing in for its run of the shoe's triangles,
    /// the reference (the reduced shoe in the finished design) on the layer only the snapshot camera sees, and an
    /// outline object per outline, its points the file's.
    /// </summary>
    [Fact]
    public void ALevelScene_HoldsTheShoeItsRegionsReferenceAndOutlines()
    {
        var catalog = LevelCatalog.Load(LevelFiles.FolderWith(("level8.json", LevelFiles.Text(8))));
        var level = catalog.Find(8)!;
        using var host = Start(catalog);
        var controller = GameManager.Instance!.CurrentController!;
        var shoe = controller.drawCanvas;

        Assert.Same(level.Model.Base, shoe.GetComponent<MeshFilter>()!.Mesh);
        var regions = shoe.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(level.Regions.Select(r => r.Name), regions.Select(r => r.Name));
        for (var i = 0; i < regions.Count; i++)
        {
            var patch = regions[i].GetComponent<SurfacePatch>()!;
            Assert.Equal(level.Model.RegionTriangles[i], (patch.FirstTriangle, patch.TriangleCount));
            Assert.Equal(level.Regions[i].Color, controller.DarwingPanels[i + 1].color);
        }
        Assert.Equal(level.Model.Reduced, controller.reference.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(LevelRig.ReferenceLayer, controller.reference.Layer);
        var outlines = controller.splineRoot.Children.ToList();
        Assert.Equal(level.Outlines.Count, outlines.Count);
        Assert.Equal(level.Outlines[0].Points, outlines[0].Children.Select(p => p.Position));
        Assert.True(controller.clearOverlay);
    }

    /// <summary>The room's templates come from the generator: a frosted reduced shoe, and a box with a padlock.</summary>
    [Fact]
    public void TheRoomsTemplates_AreAFrostedShoe_AndAPadlockedBox()
    {
        using var host = Start(LevelCatalog.Load(LevelFiles.FolderWith(("level1.json", LevelFiles.Text(1)))));
        var room = GameManager.Instance!.room;
        var clear = room.clearShoeTemplate;
        var mesh = clear.GetComponent<MeshFilter>()!.Mesh!;
        Assert.InRange(mesh.TriangleCount, 500, 2000);
        var frosted = clear.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(BlendMode.AlphaBlend, frosted.Blend);
        Assert.InRange(frosted.Color.A, 0.3f, 0.8f);
        Assert.Equal(["Box", "Lock", "Shackle"], room.lockedSlotTemplate.Transform.Children.Select(c => c.Name));
    }

    private static HeadlessHost Start(LevelCatalog catalog)
    {
        var host = new HeadlessHost(GameScenes.Create(catalog), new EngineOptions { DataDirectory = LevelFiles.FolderWith(), LogToConsole = false, RethrowExceptions = true });
        GameScenes.Start(host.Engine);
        Assert.True(host.RunUntil(() => GameManager.Instance?.ActiveLevelScene is { IsValid: true } && !GameManager.Instance.loaderPanel.GameObject.ActiveSelf, 2000));
        return host;
    }
}

/// <summary>The game keeps its manager in statics: tests that run it take turns.</summary>
[CollectionDefinition(Name)]
public sealed class GameCollection
{
    public const string Name = "The game";
}
