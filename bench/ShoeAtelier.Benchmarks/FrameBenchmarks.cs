using BenchmarkDotNet.Attributes;
using Easel.Hosting;
using ShoeAtelier.Content;

namespace ShoeAtelier.Benchmarks;

/// <summary>One headless frame of the running game: the main scene with a level loaded, nothing drawn.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shoeatelier-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        GameScenes.Start(host.Engine);
        host.RunFor(4f);
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
