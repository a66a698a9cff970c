using BenchmarkDotNet.Attributes;
using Easel.Hosting;
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Benchmarks;

/// <summary>
/// One headless frame of the game while the autoplay bot plays it through the pointer, in the stage asked for:
/// tracing an outline, rubbing a colour, or the finish. Each iteration first plays on until that stage is under
/// way, then times frames of it (the bot keeps playing, so a stage may end within an iteration).
/// </summary>
[MemoryDiagnoser]
[WarmupCount(2)]
[IterationCount(20)]
[InvocationCount(32)]
public class StageFrameBenchmarks
{
    private HeadlessHost host = null!;
    private string now = "";

    [Params("line", "colour", "finish")]
    public string Stage { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        GameEvents.StageBegun += (_, type) => now = type == DrawPanel.PaintType.LINE ? "line" : "colour";
        GameEvents.FinishStep += _ => now = "finish";
        GameEvents.LevelCompleted += _ => now = "";
        var dir = Path.Combine(Path.GetTempPath(), "shoeatelier-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 }, input: new AutoplayBot(1000));
        GameScenes.Start(host.Engine);
    }

    [IterationSetup]
    public void PlayOnToTheStage()
    {
        if (!host.RunUntil(() => now == Stage, 100_000))
            throw new InvalidOperationException($"The bot never reached the {Stage} stage.");
        host.Step(5);
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
