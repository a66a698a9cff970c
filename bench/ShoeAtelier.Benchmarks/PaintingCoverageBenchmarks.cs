/*
 * Times ChannelCounter's ratio queries on one ellipsoid that carries a single paint texture and
 * four counters watching it. Setup builds the object in a headless host for each Size and calls
 * Activate last, once the texture size and the counters are in place. The benchmarks then only
 * query, with no painting between calls.
 */
using BenchmarkDotNet.Attributes;
using Easel.Hosting;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using Easel.Scenes;

namespace ShoeAtelier.Benchmarks;

/// <summary>The coverage query over the counters of a painted ellipsoid: it reads kept counts, so the texture size must not matter.</summary>
[MemoryDiagnoser]
public class PaintingCoverageBenchmarks
{
    private HeadlessHost host = null!;
    private ChannelCounter[] counters = null!;

    [Params(256, 1024)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shoeatelier-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new BuildList(), new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        var shoe = new GameObject("Shoe");
        shoe.AddComponent<MeshFilter>().Mesh = PaintingMeshes.Ellipsoid();
        shoe.AddComponent<MeshRenderer>().SharedMaterials = [new Material()];
        var texture = shoe.AddComponent<PaintableTexture>();
        // Set before Activate below; 1024 a side has 1,048,576 texels, sixteen times the 65,536 of
        // 256.
        texture.Width = texture.Height = Size;
        counters = new ChannelCounter[4];
        for (var i = 0; i < counters.Length; i++)
        {
            counters[i] = shoe.AddComponent<ChannelCounter>();
            counters[i].Texture = texture;
        }
        shoe.AddComponent<Paintable>().Activate();
    }

    /// <summary>
    /// Names no counter, so its time against RatioOfOne shows what going over several costs.
    /// </summary>
    [Benchmark(Description = "Ratio over all enabled counters")]
    public float RatioOfAll() => ChannelCounter.GetRatio(0);

    [Benchmark(Description = "Ratio of one counter")]
    public float RatioOfOne() => counters[0].RatioOf(0);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
