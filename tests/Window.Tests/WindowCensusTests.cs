using System.Globalization;
using System.Text.RegularExpressions;

namespace ShoeAtelier.Window.Tests;

/// <summary>
/// The game plays levels by itself in its window with its statistics on, and the census after each level counts
/// the meshes and textures the window holds copies of: a level's own go with it, so the textures grow by one a
/// level (its shoe's picture on its shelf) while the shelves fill, and stay once they are full; the meshes, which
/// follow what each level's shoe is cut into, come back to the same figure when the same level comes round again
/// with the same shoes on the shelves. Small, two levels from a new game; where SHOEATELIER_PROOFS is "full", 22
/// levels, so that levels 10 and 21, 11 and 22 can be compared.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Proof")]
public partial class WindowCensusTests
{
    /// <summary>The room's open shelves: from level 11 on, each new shoe takes the place of an old one.</summary>
    private const int Shelves = 10;

    /// <summary>The ten level files come round every eleven levels (the first of them twice: levels 11 and 12).</summary>
    private const int Round = 11;

    private sealed record Count(int Level, int Meshes, int Textures);

    [GeneratedRegex(@"^  level (\d+): .*; in the window: meshes (\d+), textures (\d+)$")]
    private static partial Regex CensusLine();

    [WindowFact]
    public void LevelsPlayedInTheWindow_LeaveOnlyTheirShelvedShoe_AndTheWindowsCopiesStopGrowingOnceTheShelvesAreFull()
    {
        var levels = Environment.GetEnvironmentVariable("SHOEATELIER_PROOFS") == "full" ? Round + Shelves + 1 : 2;
        var dir = Directory.CreateTempSubdirectory("shoeatelier-census-").FullName;
        using var game = GameProcess.Start(dir, "--window", "540x960", "--autoplay", levels.ToString(CultureInfo.InvariantCulture), "--stats");
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(levels * 1.5 + 1)), "the game did not finish its levels");
        Assert.True(game.ExitCode == 0, game.Output);
        var counts = game.Output.Split('\n').Select(l => CensusLine().Match(l.TrimEnd('\r'))).Where(m => m.Success)
            .Select(m => new Count(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
                int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)))
            .ToList();
        Assert.True(Enumerable.Range(1, levels).SequenceEqual(counts.Select(c => c.Level)), game.Output);

        // A level's census comes once its shoe stands on a shelf in its picture, its paint gone: after level n, n
        // shoes stand on shelves, ten at most (from level 11 on, the oldest makes way for the new one).
        var first = counts[0];
        foreach (var c in counts)
            Assert.True(c.Textures == first.Textures + Math.Min(c.Level - 1, Shelves - 1),
                $"after level {c.Level} the window holds {c.Textures} textures, after level 1 {first.Textures}: {string.Join("; ", counts)}");
        // From level 10 on, every shelf is taken at each census; a round later the same level comes with the same
        // level files' shoes on the shelves.
        foreach (var c in counts.Where(c => c.Level >= Shelves + Round))
        {
            var before = counts[c.Level - Round - 1];
            Assert.True(c.Meshes == before.Meshes,
                $"after level {c.Level} the window holds {c.Meshes} meshes, after level {before.Level} {before.Meshes}: {string.Join("; ", counts)}");
        }
    }
}
