/*
 * Puts unusual things where the game expects its save or its analytics file and checks that it
 * still starts, saves and closes. Shell builds those entries with Unix tools, so the tests need
 * sh, mkfifo and ln. Since a wrong open could block for good, the game then runs inside Within,
 * which sets a time limit. The last test covers leftovers of interrupted writes and needs no
 * limit.
 */
using System.Diagnostics;
using Easel.Services;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.Tests.Flow;

/// <summary>What else can stand at the save path or the analytics path: the game neither blocks nor stops saving.</summary>
public class SavePathTests
{
    /// <summary>Runs the body on a thread of its own and fails when it has not finished in time (a blocked open never returns).</summary>
    private static void Within(TimeSpan time, Action body)
    {
        // An exception that escapes a plain thread ends the whole process, so it is caught there
        // and reported from the test's own thread.
        Exception? failure = null;
        // As a background thread it can't keep the test process alive if it stays stuck.
        var thread = new Thread(() =>
        {
            try
            {
                body();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        })
        { IsBackground = true };
        thread.Start();
        // Join also makes the failure written by the other thread visible here, so it must come
        // before the check below.
        Assert.True(thread.Join(time), $"still running after {time.TotalSeconds} s");
        if (failure is not null)
            throw new Xunit.Sdk.XunitException($"{failure.GetType().Name}: {failure.Message}\n{failure.StackTrace}");
    }

    private static void Shell(string command)
    {
        using var p = Process.Start("sh", ["-c", command]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Opening a FIFO to read waits for a writer, and /dev/zero never reaches an end. The large
    /// file is 1 MiB plus one byte of spaces followed by a valid record with level 9; as JSON
    /// allows leading spaces, a reader without a size limit would start at level 9.
    /// </summary>
    public static TheoryData<string, string> Entries => new()
    {
        { "a folder", "mkdir brindlepost.dat && echo x > brindlepost.dat/inside" },
        { "a FIFO", "mkfifo brindlepost.dat" },
        { "a link to an endless device", "ln -s /dev/zero brindlepost.dat" },
        { "a link that leads nowhere", "ln -s gone brindlepost.dat" },
        { "a file over 1 MiB", "head -c 1048577 /dev/zero | tr '\\0' ' ' > brindlepost.dat && echo '{\"level\":9}' >> brindlepost.dat" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void SavePathHoldingSomethingElse_IsMovedAside_AndTheGameStartsAndSaves(string why, string make)
    {
        var dir = GameFixture.NewDataDir();
        Shell($"cd '{dir}' && {make}");

        Within(TimeSpan.FromSeconds(20), () =>
        {
            using var game = new GameFixture(dir);
            game.WaitForLevel();

            Assert.Equal(1, GameManager.PlayerData.Level);
            // Exactly one entry of warning level or above is allowed, and it must name the place
            // the old entry went to.
            var warning = Assert.Single(game.Engine.Log.Entries, e => e.Level >= LogLevel.Warning);
            Assert.True(warning.Message.Contains("brindlepost.dat.damaged"), $"{why}: {warning.Message}");
            // Winning saves, which proves that the path is free for an ordinary file again.
            GameManager.GameOver(true);
            Assert.StartsWith("{\"level\":2,", File.ReadAllText(game.SavePath));
        });
        // Both kinds count, because the folder case leaves a directory behind.
        Assert.True(File.Exists(Path.Combine(dir, "brindlepost.dat.damaged")) || Directory.Exists(Path.Combine(dir, "brindlepost.dat.damaged")), why);
    }

    [Fact]
    public void AnalyticsPathThatIsAFifo_IsNotOpened_AndTheGameClosesAtOnce()
    {
        var dir = GameFixture.NewDataDir();
        Shell($"mkfifo '{dir}/analytics.jsonl'");

        // The game is disposed inside the limit, so a close that hangs on the writer fails the
        // test as well.
        Within(TimeSpan.FromSeconds(20), () =>
        {
            using var game = new GameFixture(dir);
            game.WaitForLevel();
            // Starting play logs events, which gives the analytics writer a reason to look at the
            // path.
            GameManager.StartGame();
            // The writer finds out on a thread of its own; its warning comes in the frame after.
            var waited = Stopwatch.StartNew();
            // Stepping lets the warning reach the log, and sleeping gives the writer's thread real
            // time. The 10 s limit is below the outer 20 s, so a missing warning fails at the
            // assertion below and not as a timeout.
            while (!game.Engine.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("analytics.jsonl")) && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                game.Host.Step();
                Thread.Sleep(10);
            }
            Assert.Contains(game.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("analytics.jsonl"));
        });
    }

    /// <summary>Whatever file an interrupted write was for (the save, the snapshot, a screenshot), its temporary goes at the next start.</summary>
    [Fact]
    public void TempFilesOfInterruptedWrites_AreRemovedAtStart_AndNothingElse()
    {
        var dir = SaveText.DataDirWith(SaveText.Played);
        // These names share one form: a dot, the target's name, 32 hexadecimal digits and .tmp.
        string[] stale =
        [
            ".brindlepost.dat.0123456789abcdef0123456789abcdef.tmp", ".brindlepost.dat.fedcba9876543210fedcba9876543210.tmp",
            ".image.png.00112233445566778899aabbccddeeff.tmp", ".screenshot-3.png.ffeeddccbbaa99887766554433221100.tmp",
        ];
        foreach (var name in stale)
            File.WriteAllText(Path.Combine(dir, name), "{\"level\":");
        // Near misses that must stay: the first has only four digits, the second neither the
        // leading dot nor the digits.
        string[] others = [".image.png.0123.tmp", "notes.tmp"];
        foreach (var name in others)
            File.WriteAllText(Path.Combine(dir, name), "");

        using var game = new GameFixture(dir);

        Assert.Equal(6, GameManager.PlayerData.Level);
        // Ordinal order puts the dot before the letter n, which matches the order in which the
        // names are listed above.
        Assert.Equal(others, Directory.GetFiles(dir, "*.tmp").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(game.Engine.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
