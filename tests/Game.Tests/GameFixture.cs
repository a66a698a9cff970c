using Easel.Hosting;
using Easel.Objects;
using Easel.Scenes;
using ShoeAtelier.Content;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;

[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]

namespace ShoeAtelier.Game.Tests;

/// <summary>A controller that records what the flow asks of it.</summary>
public sealed class RecordingController : Controller
{
    public readonly List<string> Calls = new();

    // The flow tests need only the controller's place in the level, not its painting.
    protected override void Awake()
    {
    }

    protected override void Update()
    {
    }

    public override void Activate() => Calls.Add(nameof(Activate));
    public override void OnClickDone() => Calls.Add(nameof(OnClickDone));
    public override void OnClickAddToShop() => Calls.Add(nameof(OnClickAddToShop));
    public override void SelectColor() => Calls.Add(nameof(SelectColor));
}

/// <summary>
/// The game's main scene with level scenes that hold a recording controller, run headless.
/// The game keeps its manager and progress in statics, so game tests run one at a time.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(string? dataDir = null, Action<GameManager>? tune = null, bool start = true, int width = 540, int height = 960)
    {
        DataDir = dataDir ?? NewDataDir();
        var scenes = new BuildList().Add(MainScene.Name, scene =>
        {
            MainScene.Build(scene);
            if (tune is not null)
                tune(scene.GetRootGameObjects().Select(r => r.GetComponent<GameManager>()).First(m => m is not null)!);
        });
        foreach (var level in LevelCatalog.Game.Levels)
        {
            var number = level.Number;
            scenes.Add(level.SceneName, _ => new GameObject("Brush " + number).AddComponent<RecordingController>());
        }
        Host = new HeadlessHost(scenes, new EngineOptions { DataDirectory = DataDir, RethrowExceptions = true, LogToConsole = false, Seed = 7 }, width, height);
        if (start)
            GameScenes.Start(Host.Engine);
    }

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    public Engine Engine => Host.Engine;

    public GameManager Manager => GameManager.Instance!;

    public string SavePath => Path.Combine(DataDir, "brindlepost.dat");

    public static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shoeatelier-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Runs frames until the level scene has loaded and the loader is gone.</summary>
    public void WaitForLevel()
    {
        Assert.True(Host.RunUntil(() => Manager.ActiveLevelScene is { IsValid: true } && !Manager.loaderPanel.GameObject.ActiveSelf, 2000), "the level did not load");
    }

    public RecordingController Controller => (RecordingController)Manager.CurrentController!;

    public void Tap()
    {
        Host.Pointer.Press(270, 480);
        Host.Step();
        Host.Pointer.Release();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
