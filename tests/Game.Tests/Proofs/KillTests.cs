/*
 * Runs the game as a child process that saves in a loop, kills it after a short random wait and
 * reads the save left on disk. Each round feeds the next: the level read back is the one the next
 * start must announce, and temp files left by a kill must be gone once the next start reports that
 * it is saving. The loop makes one start more than there are kills, so the last kill is checked
 * too.
 */
using System.Diagnostics;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.Tests.Proofs;

/// <summary>The game saving in a loop is killed with SIGKILL at random moments: the save is whole every time.</summary>
[Trait("Category", Proof.Category)]
public class KillTests(ITestOutputHelper output)
{
    private static Process StartSaving(string dir)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(ShoeAtelier.App.CommandLine).Assembly.Location, "--headless", "--save-loop", "--data-dir", dir })
            info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    private static string[] Temporaries(string dir) => Directory.GetFiles(dir, ".brindlepost.dat.*.tmp").Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void SavingGameKilledAtRandomMoments_LeavesAWholeSaveEveryTime_AndTheNextStartClearsTheTempFiles()
    {
        var kills = Proof.Size(4, 200);
        var dir = GameFixture.NewDataDir();
        var save = Path.Combine(dir, "brindlepost.dat");
        // The fixed seed repeats the sequence of waits, but where in a save each kill lands still
        // depends on the machine.
        var random = new Random(10);
        var level = 1;
        var stale = Array.Empty<string>();
        var tempsLeft = 0;
        var clock = Stopwatch.StartNew();
        for (var k = 0; k <= kills; k++)
        {
            using var game = StartSaving(dir);
            var ready = game.StandardOutput.ReadLine();
            var saving = game.StandardOutput.ReadLine();
            if (ready != $"ready at level {level}" || saving != "saving")
                Assert.Fail($"start {k} after level {level}: \"{ready}\", \"{saving}\" {game.StandardError.ReadToEnd()}");
            // Only names left by the previous kill count, because this process is already saving
            // and may have a temp file of its own.
            Assert.Empty(stale.Intersect(Temporaries(dir)));
            if (k == kills)
            {
                // Disposing a Process does not end it, so the looping child has to be killed on
                // this path as well.
                game.Kill();
                break;
            }
            Thread.Sleep(random.Next(0, 30));
            game.Kill();
            game.WaitForExit();

            var problems = new List<string>();
            var record = PlayerData.Read(File.ReadAllBytes(save), problems, out _);
            Assert.True(problems.Count == 0, $"kill {k}: {string.Join("; ", problems)}");
            Assert.True(record.Level >= level, $"kill {k}: level {record.Level} after {level}");
            level = record.Level;
            stale = Temporaries(dir);
            tempsLeft += stale.Length;
        }

        Assert.Empty(Directory.GetFileSystemEntries(dir, "brindlepost.dat.damaged*"));
        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0.0} s; the save reached level {level}; {tempsLeft} temp files were left by the kills, each gone after the next start.");
    }
}
