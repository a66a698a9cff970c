using BenchmarkDotNet.Attributes;
using Easel.Painting;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Benchmarks;

/// <summary>Baking each level's real shoe for its 1024 x 1024 paint textures: the whole shoe, and its colour regions one after another.</summary>
[MemoryDiagnoser]
public class BakeBenchmarks
{
    private ShoeModel model = null!;

    [Params(1, 2, 3, 4, 5, 6, 7, 8, 9, 10)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() => model = LevelCatalog.Game.Find(Level)!.Model;

    [Benchmark(Description = "Bake the whole shoe")]
    public int BakeShoe() => TexelBaker.Bake(model.Base, Controller.PaintTextureSize, Controller.PaintTextureSize).Count;

    [Benchmark(Description = "Bake every region")]
    public int BakeRegions() => model.Regions.Sum(r => TexelBaker.Bake(r, Controller.PaintTextureSize, Controller.PaintTextureSize).Count);
}
