using System.Numerics;
using BenchmarkDotNet.Attributes;
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Painting;
using ShoeAtelier.Platform.Rendering;
using ShoeAtelier.Platform.Scenes;

namespace ShoeAtelier.Benchmarks;

/// <summary>
/// Painting a 1024 x 1024 texture on a 15k-triangle mesh 1.5 long, with a counter watching it. Unless a case says
/// otherwise each call lays the other of two colours, so every texel it covers really changes (pixels, gutter and
/// counts written): the dearest case. "Same colour" repaints texels that already hold the colour, as a hand
/// rubbing on the spot does.
/// </summary>
[MemoryDiagnoser]
public class PaintingBenchmarks
{
    // A point on the middle of the ellipsoid's top, and a stroke 0.5 long along it.
    private static readonly Vector3 Top = new(0, 0.3f, 0);
    private static readonly Vector3 StrokeStart = new(-0.25f, 0.283f, 0), StrokeEnd = new(0.25f, 0.283f, 0);

    private readonly Brush[] brushes = [new(Color.Red, null, 1f), new(Color.Blue, null, 1f)];
    private readonly Brush[] halfBrushes = [new(Color.Red, null, 0.5f), new(Color.Blue, null, 0.5f)];
    private HeadlessHost host = null!;
    private Mesh mesh = null!;
    private Paintable paintable = null!;
    private PaintableTexture texture = null!;
    private int[] hits = [];
    private int calls;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shoeatelier-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new BuildList(), new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        mesh = PaintingMeshes.Ellipsoid();
        var shoe = new GameObject("Shoe");
        shoe.AddComponent<MeshFilter>().Mesh = mesh;
        shoe.AddComponent<MeshRenderer>().SharedMaterials = [new Material()];
        paintable = shoe.AddComponent<Paintable>();
        texture = shoe.AddComponent<PaintableTexture>();
        shoe.AddComponent<ChannelCounter>().Texture = texture;
        paintable.Activate();
        hits = new int[texture.Bake.Count];
    }

    private Brush NextBrush() => brushes[calls++ & 1];

    private Brush NextHalfBrush() => halfBrushes[calls++ & 1];

    [Benchmark(Baseline = true, Description = "Stamp r 0.1, full scan")]
    public int StampFullScan()
    {
        var positions = texture.Bake.Positions;
        var count = new Capsule(Top, Top, 0.1f).Collect(positions, 0, positions.Length, hits, 0);
        texture.PaintTexels(hits.AsSpan(0, count), NextBrush());
        return count;
    }

    [Benchmark(Description = "Stamp r 0.1, grid")]
    public void StampGrid() => paintable.Paint(Top, Top, 0.1f, NextBrush());

    [Benchmark(Description = "Stamp r 0.1, grid, same colour")]
    public void StampGridSameColour() => paintable.Paint(Top, Top, 0.1f, brushes[0]);

    [Benchmark(Description = "Stamp r 0.1, grid, strength 0.5")]
    public void StampGridHalfStrength() => paintable.Paint(Top, Top, 0.1f, NextHalfBrush());

    [Benchmark(Description = "Capsule 0.5 long, r 0.05")]
    public void Capsule() => paintable.Paint(StrokeStart, StrokeEnd, 0.05f, NextBrush());

    [Benchmark(Description = "Bake 1024 x 1024")]
    public int Bake() => TexelBaker.Bake(mesh, 1024, 1024).Count;

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
