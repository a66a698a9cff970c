using BenchmarkDotNet.Attributes;
using Easel.Hosting;
using Easel.Scenes;
using ShoeAtelier.Content;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Benchmarks;

/// <summary>
/// Building one whole level scene as the game does when the loader's bar has run (the scene's objects, the
/// controller's setup: paint textures, counters, the reference snapshot written and read back), next to the test
/// level in the same run:
/// <list type="bullet">
/// <item>TestLevel: the small test level, its meshes made once and kept.</item>
/// <item>ShoeLevel: a real level prepared while it loaded (its pictures and bakes made on worker threads then).</item>
/// <item>ShoeLevelFromScratch: the same level from its file with nothing made before: read and checked (its shoe
/// generated), prepared, built.</item>
/// </list>
/// Each build lands in a running game (main scene loaded) and is unloaded again before the next.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class LevelBuildBenchmarks
{
    private HeadlessHost host = null!;
    private LevelDefinition scratch = null!;
    private Scene? built;
    private string json = "";

    [Params(1, 8)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var catalog = LevelCatalog.Game;
        var list = GameScenes.Create(catalog).Add("Test", Content.Scenes.TestLevel.Build).Add("Scratch", scene => LevelScenes.Build(scene, scratch));
        var dir = Path.Combine(Path.GetTempPath(), "shoeatelier-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(list, new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        GameScenes.Start(host.Engine);
        host.RunUntil(() => GameManager.Instance?.ActiveLevelScene is { IsValid: true } && !GameManager.Instance.loaderPanel.GameObject.ActiveSelf);
        Unload(GameManager.Instance!.ActiveLevelScene!);
        json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "levels", $"level{Level}.json"));
        catalog.Find(Level)!.Prepare().Wait();
    }

    [IterationCleanup]
    public void Cleanup()
    {
        if (built is not null)
            Unload(built);
        built = null;
    }

    [Benchmark(Baseline = true)]
    public void TestLevel() => built = SceneManager.LoadScene("Test", LoadSceneMode.Additive);

    [Benchmark]
    public void ShoeLevel() => built = SceneManager.LoadScene(LevelScenes.NameOf(Level), LoadSceneMode.Additive);

    [Benchmark]
    public void ShoeLevelFromScratch()
    {
        scratch = LevelReader.Read($"level{Level}.json", json, out _)!;
        built = SceneManager.LoadScene("Scratch", LoadSceneMode.Additive);
    }

    [GlobalCleanup]
    public void Dispose() => host.Dispose();

    /// <summary>Unloads a level scene and runs the frames that takes, so the next controller is the one that sets up.</summary>
    private void Unload(Scene scene)
    {
        var op = SceneManager.UnloadSceneAsync(scene);
        host.RunUntil(() => op.IsDone);
        host.Step();
    }
}
