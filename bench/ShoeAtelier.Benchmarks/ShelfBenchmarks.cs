using BenchmarkDotNet.Attributes;
using Easel.Hosting;
using Easel.Painting;
using Easel.Rendering;
using ShoeAtelier.Content;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Rooms;

namespace ShoeAtelier.Benchmarks;

/// <summary>
/// Composing a real level's shoe into the one texture its shelf keeps: the shoe's 1024 x 1024 paint texture and
/// every region's paint overlay, shrunk to the shelf's size (done on a worker thread while the shoe jumps to its shelf).
/// </summary>
[MemoryDiagnoser]
public class ShelfBenchmarks
{
    private HeadlessHost host = null!;
    private PaintLayer[] layers = [];

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shoeatelier-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        GameScenes.Start(host.Engine);
        host.RunUntil(() => GameManager.Instance?.CurrentController is not null && !GameManager.Instance.loaderPanel.GameObject.ActiveSelf);
        var shoe = GameManager.Instance!.CurrentController!.drawCanvas;
        var renderers = shoe.Transform.Children.Select(c => c.GameObject.GetComponent<MeshRenderer>()!).Prepend(shoe.GetComponent<MeshRenderer>()!);
        layers = renderers.Select(PaintLayer.Of).OfType<PaintLayer>().ToArray();
    }

    [Benchmark]
    public Texture Flatten() => PaintFlattener.Flatten(layers, ShelfModel.DefaultTextureSize);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
