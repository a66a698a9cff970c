using System.Numerics;
using Easel.Dynamics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using Easel.Scenes;
using Easel.UI;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Content.Tests.Levels;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Content.Tests.Scenes;

/// <summary>
/// One of the shipped levels played headless on a screen of a given size, through the pointer as a person plays:
/// lift on the menu, hold through the outlines, then stage by stage tap the region's own swatch. What a stage's
/// view shows is read off the scene: which of the texels the region's counter counts a person sees, and how wide
/// the region shows.
/// </summary>
internal sealed class PlayedLevel : IDisposable
{
    private readonly List<(int Stage, string Why, float Yaw)> views = new();

    public PlayedLevel(int level, int width = 540, int height = 960)
    {
        Level = LevelCatalog.Game.Find(level)!;
        // As the game's build list does, before the main scene asks for the reference's layer.
        LevelRig.DefineLayers();
        var scenes = new BuildList().Add(MainScene.Name, scene =>
        {
            MainScene.Build(scene, LevelCatalog.Game);
            var manager = scene.GetRootGameObjects().Select(r => r.GetComponent<GameManager>()).First(m => m is not null)!;
            manager.testing = true;
            manager.testLevel = level;
        });
        scenes.Add(Level.SceneName, scene => LevelScenes.Build(scene, Level));
        Host = new HeadlessHost(scenes, new EngineOptions { DataDirectory = LevelFiles.FolderWith(), LogToConsole = false, RethrowExceptions = true }, width, height);
        GameEvents.ViewMoved += OnView;
        GameScenes.Start(Host.Engine);
        Assert.True(Host.RunUntil(() => GameManager.Instance?.ActiveLevelScene is { IsValid: true } && !GameManager.Instance.loaderPanel.GameObject.ActiveSelf, 2000), "the level did not load");
        Host.RunFor(0.3f);
        var shoe = Controller.drawCanvas.GetComponent<MeshFilter>()!.Mesh!;
        ShoeTree = new MeshBvh(shoe.Vertices, shoe.Triangles);
    }

    public LevelDefinition Level { get; }

    public HeadlessHost Host { get; }

    public Controller Controller => GameManager.Instance!.CurrentController!;

    public static Camera Camera => Camera.Main!;

    /// <summary>The shoe's surface, in its own space, for rays from the camera.</summary>
    public MeshBvh ShoeTree { get; }

    /// <summary>The rig's moves in the colour stages so far: the stage, "frame" or "orbit", the yaw.</summary>
    public IReadOnlyList<(int Stage, string Why, float Yaw)> Views => views;

    public GameObject Region => Controller.DarwingPanels[Controller.DrawingpaCount].drawCanvas;

    public static float RigYaw => Rotations.ToEuler(GameManager.RacerCamera.Transform.Rotation).Y;

    /// <summary>Lifts the finger on the menu, then traces every outline to its end.</summary>
    public void TraceOutlines()
    {
        Tap(new Vector2(20, 20));
        Assert.True(Host.RunUntil(() => Controller.GameObject.ActiveSelf, 300), "play did not start");
        var outlines = Controller.DarwingPanels[0].outlines!.Count;
        for (var k = 0; k < outlines; k++)
        {
            Assert.True(Host.RunUntil(() => Controller.Enabled && !Controller.Reached, 600), $"outline {k + 1} did not begin");
            Host.RunFor(0.6f);
            Host.Pointer.Press(20, 20);
            Host.Step();
            Assert.True(Host.RunUntil(() => Controller.Reached, 3000), $"outline {k + 1} was not reached");
            Host.Pointer.Release();
            Host.Step();
        }
    }

    /// <summary>Waits for colour stage <paramref name="stage"/> to begin and its view to settle, then taps the region's own swatch.</summary>
    public void BeginStage(int stage)
    {
        Assert.True(Host.RunUntil(() => Controller.DrawingpaCount == stage && GameManager.UI.colorPanel.ActiveSelf, 900), $"colour stage {stage} did not begin");
        Host.RunFor(0.9f);
        var colour = Controller.DarwingPanels[stage].color;
        var slot = GameManager.UI.colorPanelRoot.Children.First(s => s.GameObject.ActiveSelf && s.GetChild(0).GameObject.GetComponent<Image>()!.Color == colour);
        Tap(new Vector2(slot.Position.X, slot.Position.Y));
        Assert.True(Controller.GameObject.ActiveSelf, "the pen did not show after the swatch");
    }

    /// <summary>
    /// A short press on the pen and a lift (so nothing but a dot is painted), then the frames a view move takes;
    /// returns the rig's yaw at each of them.
    /// </summary>
    public List<float> LiftFinger()
    {
        var pen = Camera.WorldToScreenPoint(Controller.Transform.Position);
        Tap(new Vector2(pen.X, pen.Y));
        var yaws = new List<float>();
        for (var frame = 0; frame < 36; frame++)
        {
            yaws.Add(RigYaw);
            Host.Step();
        }
        return yaws;
    }

    public void EndStage() => Controller.OnClickDone();

    /// <summary>The texels the region's counter counts.</summary>
    public static (PaintableTexture Texture, List<int> Counted) CountedTexels(GameObject region)
    {
        var counter = region.GetComponent<ChannelCounter>()!;
        var texture = counter.Texture!;
        _ = counter.Total; // builds the mask
        return (texture, Enumerable.Range(0, texture.Bake.Count).Where(counter.Counts).ToList());
    }

    /// <summary>
    /// Which of <paramref name="texels"/> a person sees from the camera now: they lie between the HUD and the
    /// palette, face the camera by more than a grazing angle (a cosine of 0.1), and nothing of the shoe (laces,
    /// straps, the shoe itself) stands in front of them. The regions are drawn a lift above the shoe's surface,
    /// so only what lies clearly in front counts.
    /// </summary>
    public List<int> Seen(GameObject region, TexelBake bake, IReadOnlyList<int> texels)
    {
        var camera = Camera;
        var toClip = camera.WorldToCameraMatrix * camera.ProjectionMatrix(camera.Aspect);
        var (w, h) = (camera.PixelWidth, camera.PixelHeight);
        var (min, max) = UIManager.SafeArea(w, h);
        var toWorld = region.Transform.LocalToWorldMatrix;
        // A region's space is its shoe's: it hangs under it unmoved.
        var eye = Controller.drawCanvas.Transform.InverseTransformPoint(camera.Transform.Position);
        var seen = new bool[texels.Count];
        Parallel.For(0, texels.Count, k =>
        {
            var i = texels[k];
            var at = bake.Positions[i];
            var towards = eye - at;
            var distance = towards.Length();
            if (Vector3.Dot(bake.NormalOf(i), towards) < 0.1f * distance)
                return;
            var clip = Vector4.Transform(new Vector4(Vector3.Transform(at, toWorld), 1), toClip);
            var screen = new Vector2((clip.X / clip.W + 1) / 2 * w, (clip.Y / clip.W + 1) / 2 * h);
            if (clip.W <= 0 || screen.X < min.X || screen.X > max.X || screen.Y < min.Y || screen.Y > max.Y)
                return;
            seen[k] = !ShoeTree.Raycast(eye, -towards / distance, distance - 2 * ShoeModel.RegionLift, out _, out _, out _, out _, out _);
        });
        return texels.Where((_, k) => seen[k]).ToList();
    }

    /// <summary>Marks texels painted, as if rubbed: the counters see them covered from then on.</summary>
    public static void Paint(PaintableTexture texture, IEnumerable<int> texels)
    {
        var pixels = Texels.Of(texture.Current);
        foreach (var i in texels)
            pixels[texture.Bake.PixelOf(i)] |= 0xFF000000;
        foreach (var counter in texture.GameObject.GetComponents<ChannelCounter>())
            counter.Recount();
    }

    /// <summary>
    /// How many pixels across the region shows at its widest: the diameter of the largest disc that fits in the
    /// pixels where a picture of the camera's view (the region's paint marked in a colour nothing else has) shows it.
    /// </summary>
    public static float Across(PaintableTexture texture)
    {
        var camera = Camera;
        var (w, h) = (camera.PixelWidth, camera.PixelHeight);
        var pixels = Texels.Of(texture.Current);
        var kept = pixels.ToArray();
        for (var i = 0; i < texture.Bake.Count; i++)
            pixels[texture.Bake.PixelOf(i)] = 0xFFFF00FFu;
        var picture = camera.RenderToPixels(w, h, Color.Black);
        kept.CopyTo(pixels);
        // Chamfer distances (3 along, 4 across) from every pixel of the region to the nearest pixel outside it.
        var d = new int[w * h];
        for (var k = 0; k < w * h; k++)
        {
            int r = picture[4 * k], g = picture[4 * k + 1], b = picture[4 * k + 2];
            d[k] = r > 60 && b > 60 && g * 2 < Math.Min(r, b) ? int.MaxValue / 2 : 0;
        }
        int At(int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? 0 : d[y * w + x];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (d[y * w + x] > 0)
                    d[y * w + x] = Math.Min(d[y * w + x], Math.Min(Math.Min(At(x - 1, y) + 3, At(x, y - 1) + 3), Math.Min(At(x - 1, y - 1) + 4, At(x + 1, y - 1) + 4)));
        for (var y = h - 1; y >= 0; y--)
            for (var x = w - 1; x >= 0; x--)
                if (d[y * w + x] > 0)
                    d[y * w + x] = Math.Min(d[y * w + x], Math.Min(Math.Min(At(x + 1, y) + 3, At(x, y + 1) + 3), Math.Min(At(x + 1, y + 1) + 4, At(x - 1, y + 1) + 4)));
        return 2f * d.Max() / 3f;
    }

    /// <summary>Where the region's vertices land on the screen now: the least and the greatest corner, and whether all are in front.</summary>
    public static (Vector2 Min, Vector2 Max, bool InFront) ScreenBox(GameObject region)
    {
        var shown = region.GetComponent<MeshFilter>()!.Mesh!.Vertices.Select(v => Camera.WorldToScreenPoint(region.Transform.TransformPoint(v))).ToList();
        return (new Vector2(shown.Min(s => s.X), shown.Min(s => s.Y)), new Vector2(shown.Max(s => s.X), shown.Max(s => s.Y)), shown.All(s => s.Z > 0));
    }

    public void Dispose()
    {
        GameEvents.ViewMoved -= OnView;
        Host.Dispose();
    }

    private void OnView(int stage, string why, float yaw) => views.Add((stage, why, yaw));

    private void Tap(Vector2 at)
    {
        Host.Pointer.Press(at.X, at.Y);
        Host.Step();
        Host.Pointer.Release();
        Host.Step();
    }
}
