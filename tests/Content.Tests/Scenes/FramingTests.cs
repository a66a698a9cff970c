using System.Numerics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;
using Easel.UI;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Game.Cameras;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Content.Tests.Scenes;

/// <summary>
/// What the main camera shows of each level's shoe, with the rig where the game puts it, on screens from 9:21 to
/// 21:9: the whole shoe on the menu, at the first outline (and each later outline) and through the finish's sway, and each colour region
/// whole between the HUD and the palette, 5 % of the screen clear of every edge of that band, from whichever side
/// its stage looks.
/// </summary>
public sealed class FramingTests
{
    public static TheoryData<int, int, int> LevelsOnScreens
    {
        get
        {
            var data = new TheoryData<int, int, int>();
            foreach (var level in LevelCatalog.Game.Levels)
                foreach (var (width, height) in new[] { (540, 960), (450, 1050), (1280, 720), (1680, 720) })
                    data.Add(level.Number, width, height);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(LevelsOnScreens))]
    public void TheMenuTheOutlinesAndTheFinish_ShowTheWholeShoe(int level, int width, int height)
    {
        using var screen = new Screen(width, height);
        var definition = LevelCatalog.Game.Find(level)!;
        screen.Place(RacerCamera.CameraType.LAUNCH, Vector3.Zero, 0);
        screen.AssertOnScreen(Shoe(definition), "the shoe on the menu");

        // The rig follows each outline: at the first the whole shoe shows, at the later ones the outline traced.
        for (var i = 0; i < definition.Outlines.Count; i++)
        {
            var outline = definition.Outlines[i].Points.Select(p => p * definition.Scale).ToList();
            screen.Place(RacerCamera.CameraType.PAINT, new Vector3(outline.Average(p => p.X), 0, outline.Average(p => p.Z)), 0);
            screen.AssertOnScreen(i == 0 ? Shoe(definition) : outline, i == 0 ? "the shoe at the first outline" : $"outline {i + 1}");
        }

        screen.Place(RacerCamera.CameraType.FINISH, Vector3.Zero, 0);
        foreach (var sway in new[] { -10f, 0f, 10f })
        {
            var turn = Rotations.Euler(0, sway, 0);
            screen.AssertOnScreen(Shoe(definition).Select(p => Vector3.Transform(p, turn)), $"the shoe at the finish, swayed {sway}");
            screen.AssertOnScreen(Reference(definition).Select(p => Vector3.Transform(p, turn)), $"the reference at the finish, swayed {sway}");
        }
    }

    /// <summary>
    /// Every region, from every side a stage can look from and with the pen waiting above it as the stage begins:
    /// every vertex of it lands inside the safe area less the margin, and so does the spot where the pen waits.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsOnScreens))]
    public void EveryColourRegion_FromEverySide_LiesWholeInTheSafeAreaWithItsMargin(int level, int width, int height)
    {
        using var screen = new Screen(width, height);
        var definition = LevelCatalog.Game.Find(level)!;
        var shoe = Shoe(definition).ToArray();
        var (min, max) = UIManager.SafeArea(width, height);
        var margin = new Vector2(width, height) * 0.05f;
        screen.Place(RacerCamera.CameraType.PAINT, Vector3.Zero, 0);
        var faults = new List<string>();
        for (var r = 0; r < definition.Regions.Count; r++)
        {
            var mesh = definition.Model.Regions[r];
            var region = mesh.Vertices.Select(v => ToWorld(v, definition.Scale)).ToArray();
            var centre = ToWorld(mesh.Bounds.Center, definition.Scale);
            // The pen stands on the region when the stage begins.
            var waiting = centre;
            var across = StageFraming.Across(mesh.Vertices, mesh.Triangles, Matrix4x4.CreateScale(definition.Scale) * Matrix4x4.CreateFromQuaternion(ShoeModel.Upright));
            for (var yaw = 0f; yaw < 360f; yaw += 30f)
            {
                var pose = StageFraming.Frame(region, shoe, [waiting, waiting + Vector3.UnitY * LevelRig.PenReach], across, yaw, screen.Lens, (min, max));
                screen.PlaceRig(pose.Position, yaw);
                var shown = region.Select(screen.ToScreen).ToList();
                var low = new Vector2(shown.Min(s => s.X), shown.Min(s => s.Y));
                var high = new Vector2(shown.Max(s => s.X), shown.Max(s => s.Y));
                if (shown.Any(s => s.Z <= 0) || low.X < min.X + margin.X - 1 || low.Y < min.Y + margin.Y - 1 || high.X > max.X - margin.X + 1 || high.Y > max.Y - margin.Y + 1)
                    faults.Add($"{definition.Regions[r].Name} from {yaw}: {low} to {high}, the box {min + margin} to {max - margin}");
                var pen = screen.ToScreen(waiting);
                if (pen.Z <= 0 || pen.X < 0 || pen.Y < 0 || pen.X > width || pen.Y > height)
                    faults.Add($"{definition.Regions[r].Name} from {yaw}: the pen waits off the screen at {pen}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The reference snapshot (512 x 512) holds the whole reference shoe.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void TheSnapshot_FramesTheWholeReference(int level)
    {
        using var screen = new Screen(512, 512);
        var definition = LevelCatalog.Game.Find(level)!;
        screen.Camera.FieldOfView = MainScene.Snapshot.FieldOfView;
        screen.Camera.ReferenceAspect = 0;
        screen.Camera.Transform.Position = MainScene.Snapshot.Position;
        screen.Camera.Transform.Rotation = MainScene.Snapshot.Rotation;
        var outside = Reference(definition).Select(screen.ToScreen).Where(s => s.Z <= 0 || s.X < 5 || s.X > 507 || s.Y < 5 || s.Y > 507).ToList();
        Assert.True(outside.Count == 0, $"{outside.Count} points of the reference fall outside the snapshot");
    }

    public static TheoryData<int> Levels => new(LevelCatalog.Game.Levels.Select(l => l.Number));

    private static Vector3 ToWorld(Vector3 local, float scale) => Vector3.Transform(local * scale, ShoeModel.Upright);

    private static IEnumerable<Vector3> Shoe(LevelDefinition level) => level.Model.Base.Vertices.Select(v => ToWorld(v, level.Scale));

    private static IEnumerable<Vector3> Reference(LevelDefinition level) =>
        level.Model.Reduced.Vertices.Select(v => LevelScenes.ReferencePosition + ToWorld(v, LevelScenes.ReferenceScale * level.Scale));

    /// <summary>A headless screen of a size with the main camera as the main scene makes it, hung on a rig.</summary>
    private sealed class Screen : IDisposable
    {
        private readonly HeadlessHost host;
        private readonly Transform rig;
        private readonly int width, height;

        public Screen(int width, int height)
        {
            (this.width, this.height) = (width, height);
            host = new HeadlessHost(new BuildList(), new EngineOptions { LogToConsole = false }, width, height);
            host.Engine.MakeCurrent();
            rig = new GameObject("Rig").Transform;
            var camera = new GameObject("Camera");
            camera.Transform.SetParent(rig, false);
            Camera = camera.AddComponent<Camera>();
            Camera.ReferenceAspect = Canvas.ReferenceWidth / Canvas.ReferenceHeight;
        }

        public Camera Camera { get; }

        public RigLens Lens => RigLens.Of(Camera);

        /// <summary>The camera at a placement, the rig at <paramref name="at"/> turned by <paramref name="yaw"/>.</summary>
        public void Place(RacerCamera.CameraType type, Vector3 at, float yaw)
        {
            var placement = MainScene.Placements.First(p => p.Type == type);
            Camera.FieldOfView = placement.FieldOfView;
            Camera.Transform.LocalPosition = placement.Position;
            Camera.Transform.LocalRotation = Rotations.Euler(placement.Rotation);
            PlaceRig(at, yaw);
        }

        public void PlaceRig(Vector3 at, float yaw)
        {
            rig.Position = at;
            rig.Rotation = Rotations.Euler(0, yaw, 0);
        }

        public Vector3 ToScreen(Vector3 world) => Camera.WorldToScreenPoint(world);

        public void AssertOnScreen(IEnumerable<Vector3> points, string what)
        {
            var outside = points.Select(ToScreen).Where(s => s.Z <= 0 || s.X < 0 || s.X > width || s.Y < 0 || s.Y > height).ToList();
            Assert.True(outside.Count == 0, $"{what} on {width} x {height}: {outside.Count} points out of view, the first at {outside.FirstOrDefault()}");
        }

        public void Dispose() => host.Dispose();
    }
}
