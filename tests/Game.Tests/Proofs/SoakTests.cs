using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace ShoeAtelier.Game.Tests.Proofs;

/// <summary>
/// The game plays many levels headless with its statistics on: it ends well with nothing logged as a problem, a
/// level that is over keeps only its shelved copy (the heap after the last level is within a quarter of the heap
/// after the first), and once the shelves are full (from level 11 on, each new shoe takes the place of the one that
/// has stood longest) memory stays where it is and no count of textures, meshes, paint bakes or scene objects grows
/// with the level number. Small, it plays levels 10 and 11 from a saved game, so the load after the tenth level,
/// where the level list starts again, is in every run.
/// </summary>
[Trait("Category", Proof.Category)]
public partial class SoakTests(ITestOutputHelper output)
{
    /// <summary>The room has ten open shelves: from the eleventh level on, every one is taken and each new shoe takes the place of an old one.</summary>
    private const int ShelvesFullAfter = 11;

    /// <summary>How much more the heap may hold after the last level than after the first: ten shelved copies and what a level's own shoe holds more than the first one's.</summary>
    private const double HeapGrowth = 1.25;

    private sealed record LevelCensus(int Level, double Heap, double WorkingSet, int Textures, int Meshes, int Bakes, int SceneObjects);

    [GeneratedRegex(@"^  level (\d+): heap ([\d.]+) MB, working set ([\d.]+) MB, textures (\d+) \([\d.]+ MB\), meshes (\d+), paint bakes (\d+) \([\d.]+ MB\), scene objects (\d+),")]
    private static partial Regex CensusLine();

    private static (int ExitCode, string Out, string Error) Play(string dir, int levels)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(ShoeAtelier.App.CommandLine).Assembly.Location, "--headless", "--data-dir", dir, "--autoplay", levels.ToString(CultureInfo.InvariantCulture), "--stats" })
            info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        var error = game.StandardError.ReadToEndAsync();
        var text = game.StandardOutput.ReadToEnd();
        game.WaitForExit();
        return (game.ExitCode, text, error.Result);
    }

    private static List<LevelCensus> Censuses(string text)
    {
        var found = new List<LevelCensus>();
        foreach (var line in text.Split('\n'))
        {
            var m = CensusLine().Match(line);
            if (!m.Success)
                continue;
            double D(int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            int I(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            found.Add(new LevelCensus(I(1), D(2), D(3), I(4), I(5), I(6), I(7)));
        }
        return found;
    }

    [Fact]
    public void ManyLevelsPlayed_EndWell_KeepOnlyTheirShelvedCopies_AndMemoryStaysFlatOnceTheShelvesAreFull()
    {
        var (first, levels) = Proof.Full ? (1, 50) : (10, 2);
        var dir = first == 1 ? GameFixture.NewDataDir() : Flow.SaveText.DataDirWith(Flow.SaveText.NewRecord.Replace("\"level\":1,", $"\"level\":{first},"));
        var clock = Stopwatch.StartNew();
        var (exit, text, error) = Play(dir, levels);

        Assert.True(exit == 0, $"exit {exit}: {error}");
        Assert.DoesNotContain("[error]", text + error);
        Assert.DoesNotContain("[warning]", text + error);
        var census = Censuses(text);
        Assert.Equal(Enumerable.Range(first, levels), census.Select(c => c.Level));
        output.WriteLine($"{levels} levels in {clock.Elapsed.TotalSeconds:0} s");
        foreach (var c in census)
            output.WriteLine(c.ToString());
        if (levels <= ShelvesFullAfter)
            return;

        var start = census[0];
        var last = census[^1];
        Assert.True(last.Heap <= start.Heap * HeapGrowth, $"heap {start.Heap} MB after level 1, {last.Heap} MB after level {last.Level}: the levels played are kept");
        var full = census[ShelvesFullAfter - 1];
        Assert.True(last.Heap <= full.Heap * 1.10, $"heap {full.Heap} MB after level {full.Level}, {last.Heap} MB after level {last.Level}");
        Assert.True(last.WorkingSet <= full.WorkingSet * 1.15, $"working set {full.WorkingSet} MB after level {full.Level}, {last.WorkingSet} MB after level {last.Level}");
        // What a level holds varies a little with its shoe and with what was played; nothing after the first ten
        // levels with full shelves holds more than the most any of those ten did.
        var round = census.Where(c => c.Level >= ShelvesFullAfter && c.Level < ShelvesFullAfter + 10).ToList();
        var most = new LevelCensus(0, 0, 0, round.Max(c => c.Textures), round.Max(c => c.Meshes), round.Max(c => c.Bakes), round.Max(c => c.SceneObjects));
        foreach (var later in census.Where(c => c.Level >= ShelvesFullAfter + 10))
        {
            Assert.True(later.Textures <= most.Textures && later.Meshes <= most.Meshes && later.Bakes <= most.Bakes && later.SceneObjects <= most.SceneObjects,
                $"after level {later.Level}: {later}; the most after levels {ShelvesFullAfter} to {ShelvesFullAfter + 9}: {most}");
        }
    }
}
