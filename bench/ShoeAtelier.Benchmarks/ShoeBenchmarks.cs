using BenchmarkDotNet.Attributes;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Shoes;

namespace ShoeAtelier.Benchmarks;

/// <summary>
/// The procedural shoe: generating one level's shoe (surface, texture layout, seams, regions, the reduced copy), and
/// reading one level file with every check (which generates its shoe). Level 1 is the low sneaker, level 8 the
/// skate shoe (the most triangles), level 10 the strap sandal.
/// </summary>
[MemoryDiagnoser]
public class ShoeBenchmarks
{
    private ShoeDesign design = null!;
    private string json = "";

    [Params(1, 8, 10)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "levels");
        json = File.ReadAllText(Path.Combine(folder, $"level{Level}.json"));
        design = LevelReader.Read($"level{Level}.json", json, out _)!.Design;
    }

    [Benchmark]
    public ShoeModel GenerateShoe() => ShoeModel.Generate(design);

    [Benchmark]
    public LevelDefinition? ReadAndCheckLevelFile() => LevelReader.Read($"level{Level}.json", json, out _);
}
