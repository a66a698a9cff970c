using System.Numerics;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Game.Camera;
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Rendering;
using ShoeAtelier.Platform.Scenes;

namespace ShoeAtelier.Content.Tests.Scenes;

/// <summary>What the main camera's placements show of each level's shoe on the 540 x 960 portrait screen, with the rig where the game puts it.</summary>
public sealed class FramingTests : IDisposable
{
    private readonly HeadlessHost host = new(new BuildList(), new EngineOptions { LogToConsole = false });
    private readonly Camera camera;

    public FramingTests()
    {
        host.Engine.MakeCurrent();
        camera = new GameObject("Camera").AddComponent<Camera>();
    }

    public static TheoryData<int> Levels => new(LevelCatalog.Game.Levels.Select(l => l.Number));

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheMenu_ShowsTheWholeShoe_AndNothingOfTheReference(int level)
    {
        var definition = LevelCatalog.Game.Find(level)!;
        Place(RacerCamera.CameraType.LAUNCH, Vector3.Zero);
        AssertInView(Shoe(definition), "the shoe on the menu");
        Assert.All(Reference(definition), p => Assert.False(OnScreen(p), $"the reference shows on the menu at {p}"));
    }

    /// <summary>
    /// The rig follows each outline and region, as the game moves it: at the first outline the whole shoe is in view
    /// (where play starts), and later each outline and each region is in view while it is traced or painted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void ThePaintingView_KeepsInViewWhatIsWorkedOn(int level)
    {
        var definition = LevelCatalog.Game.Find(level)!;
        var scale = definition.Scale;
        var outlines = definition.Outlines.Select(o => o.Points.Select(p => p * scale).ToList()).ToList();
        for (var i = 0; i < outlines.Count; i++)
        {
            Place(RacerCamera.CameraType.PAINT, new Vector3(outlines[i].Average(p => p.X), 0, outlines[i].Average(p => p.Z)));
            AssertInView(i == 0 ? Shoe(definition) : outlines[i], i == 0 ? "the shoe at the first outline" : $"outline {i + 1}");
        }
        for (var r = 0; r < definition.Regions.Count; r++)
        {
            var mesh = definition.Model.Regions[r];
            var centre = ToWorld(mesh.Bounds.Center, scale);
            Place(RacerCamera.CameraType.PAINT, centre with { Y = 0 });
            AssertInView(mesh.Vertices.Select(v => ToWorld(v, scale)), $"region {definition.Regions[r].Name}");
        }
    }

    /// <summary>The finish shows the painted shoe and its reference side by side as their stand sways 10 degrees either way.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void TheFinish_ShowsTheShoeBesideItsReference(int level)
    {
        var definition = LevelCatalog.Game.Find(level)!;
        Place(RacerCamera.CameraType.FINISH, Vector3.Zero);
        foreach (var sway in new[] { -10f, 0f, 10f })
        {
            var turn = Rotations.Euler(0, sway, 0);
            AssertInView(Shoe(definition).Select(p => Vector3.Transform(p, turn)), $"the shoe, swayed {sway}");
            AssertInView(Reference(definition).Select(p => Vector3.Transform(p, turn)), $"the reference, swayed {sway}");
        }
    }

    /// <summary>The reference snapshot (512 x 512) holds the whole reference shoe.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void TheSnapshot_FramesTheWholeReference(int level)
    {
        var definition = LevelCatalog.Game.Find(level)!;
        camera.FieldOfView = MainScene.Snapshot.FieldOfView;
        camera.Transform.Position = MainScene.Snapshot.Position;
        camera.Transform.Rotation = MainScene.Snapshot.Rotation;
        // The picture is square: 540 x 960 screen points map onto it by their share of each side.
        var outside = Reference(definition).Select(camera.WorldToScreenPoint).Where(s => s.Z <= 0 || Math.Abs(s.X / 540 - 0.5f) * 540 / 960 > 0.5f * 0.98f || s.Y < 9.6f || s.Y > 950.4f).ToList();
        Assert.True(outside.Count == 0, $"{outside.Count} points of the reference fall outside the snapshot");
    }

    public void Dispose() => host.Dispose();

    private void Place(RacerCamera.CameraType type, Vector3 rig)
    {
        var placement = MainScene.Placements.First(p => p.Type == type);
        camera.FieldOfView = placement.FieldOfView;
        camera.Transform.Position = rig + placement.Position;
        camera.Transform.Rotation = Rotations.Euler(placement.Rotation);
    }

    private void AssertInView(IEnumerable<Vector3> points, string what)
    {
        var outside = points.Where(p => !OnScreen(p)).ToList();
        Assert.True(outside.Count == 0, $"{what}: {outside.Count} points out of view, the first at {outside.FirstOrDefault()}");
    }

    private bool OnScreen(Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return s.Z > 0 && s.X >= 0 && s.X <= 540 && s.Y >= 0 && s.Y <= 960;
    }

    private static Vector3 ToWorld(Vector3 local, float scale) => Vector3.Transform(local * scale, ShoeModel.Upright);

    private static IEnumerable<Vector3> Shoe(LevelDefinition level) => level.Model.Base.Vertices.Select(v => ToWorld(v, level.Scale));

    private static IEnumerable<Vector3> Reference(LevelDefinition level) =>
        level.Model.Reduced.Vertices.Select(v => LevelScenes.ReferencePosition + ToWorld(v, LevelScenes.ReferenceScale * level.Scale));
}
