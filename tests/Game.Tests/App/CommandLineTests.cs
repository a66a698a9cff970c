/*
 * Checks the game's command line on two levels. The Parse tests call CommandLine.Parse in process:
 * a good line gives a record and a null error, a bad one gives null and an error text. The later
 * tests start the built game with dotnet through Start and Run, then compare the exit code and the
 * two output streams. Exit code 0 stands for a finished run, 1 for a place on disk that can't be
 * used, and 2 for a command line that is refused.
 */
using System.Diagnostics;
using ShoeAtelier.App;

namespace ShoeAtelier.Game.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// Options may come in either order, and "-3" after "--seed" is its value, not another option.
    /// Rows without a sixth value leave scene at its default of null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, true, null, null, null)]
    [InlineData(new[] { "--headless", "--data-dir", "/tmp/x", "--frames", "12", "--seed", "-3" }, true, "/tmp/x", 12, -3)]
    [InlineData(new string[0], false, null, null, null)]
    [InlineData(new[] { "--scene", "Playground", "--headless" }, true, null, null, null, "Playground")]
    public void Parse_ReadsTheOptions(string[] args, bool headless, string? dir, int? frames, int? seed, string? scene = null)
    {
        var parsed = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        // The whole record is compared, so an option that also changed some other field would fail
        // here too.
        Assert.Equal(new CommandLine(headless, dir, frames, seed, Scene: scene), parsed);
    }

    [Fact]
    public void Parse_ReadsTheAutoplayAndTheTrace()
    {
        var parsed = CommandLine.Parse(["--headless", "--autoplay", "3", "--trace", "t.jsonl"], out var error);
        Assert.Null(error);
        Assert.Equal(new CommandLine(true, null, null, null, Autoplay: 3, Trace: "t.jsonl"), parsed);
    }

    /// <summary>
    /// The last row splits into four arguments with -h in the middle, so help has to be read beside
    /// other options and not only when it stands alone.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless -h --frames 3")]
    public void Parse_ReadsTheHelpFlag(string line)
    {
        Assert.True(CommandLine.Parse(line.Split(' '), out var error)!.Help);
        Assert.Null(error);
    }

    /// <summary>
    /// Both options take plain decimal digits with an optional sign; spaces, underscores, hex and
    /// exponents are refused. They differ only in range: -3 is a seed but not a frame count.
    /// 2147483648 is one more than an int holds.
    /// </summary>
    [Theory]
    [InlineData("+7", 7, 7)]
    [InlineData("0", 0, 0)]
    [InlineData("-3", null, -3)]
    [InlineData(" 12", null, null)]
    [InlineData("12 ", null, null)]
    [InlineData("1_000", null, null)]
    [InlineData("0x10", null, null)]
    [InlineData("1e3", null, null)]
    [InlineData("2147483648", null, null)]
    public void Parse_ReadsNumbersTheSameWayForEveryOption(string text, int? frames, int? seed)
    {
        // Parse returns null for a refused line, so the ?. turns a refusal into the null that the
        // row expects.
        Assert.Equal(frames, CommandLine.Parse(["--frames", text], out _)?.Frames);
        Assert.Equal(seed, CommandLine.Parse(["--seed", text], out _)?.Seed);
        // Two zeros are added to bring small numbers into the range of window sizes: "+7" becomes
        // "+700x+700" and is read as 700. "0" becomes "000x000", which is below the smallest side
        // of 64, so null is expected although 0 is a good frame count.
        var window = CommandLine.Parse(["--window", $"{text}00x{text}00"], out _);
        Assert.Equal(frames is { } n && n * 100 >= 64 ? n * 100 : null, window?.WindowWidth);
    }

    /// <summary>
    /// 64 and 8192 are accepted as sides and 63 is refused. The separator is a lower-case x between
    /// exactly two numbers.
    /// </summary>
    [Theory]
    [InlineData("800x600", 800, 600)]
    [InlineData("600x800", 600, 800)]
    [InlineData("64x8192", 64, 8192)]
    [InlineData("1280x64", 1280, 64)]
    [InlineData("800x63", null, null)]
    [InlineData("800X600", null, null)]
    [InlineData("800x600x2", null, null)]
    [InlineData("x600", null, null)]
    public void Parse_ReadsTheWindowSize_WidthFirst(string size, int? width, int? height)
    {
        var parsed = CommandLine.Parse(["--window", size], out _);
        Assert.Equal((width, height), (parsed?.WindowWidth, parsed?.WindowHeight));
    }

    /// <summary>
    /// Flags without a value count as well, the repeats need not be neighbours, and -h and --help
    /// are one option under two names.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--headless")]
    [InlineData("--frames", "3", "--frames", "4")]
    [InlineData("--data-dir", "a", "--headless", "--data-dir", "b")]
    [InlineData("-h", "--help")]
    public void Parse_RejectsAnOptionGivenTwice(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains("more than once", error);
    }

    /// <summary>
    /// Each row starts with the option at fault, followed by no value, an empty one or one out of
    /// range. Zero is refused for --autoplay, while --frames accepts it.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--scene", "")]
    [InlineData("--window")]
    [InlineData("--frames")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "x")]
    [InlineData("--data-dir")]
    [InlineData("--scene")]
    [InlineData("--autoplay")]
    [InlineData("--autoplay", "0")]
    [InlineData("--trace")]
    public void Parse_RejectsUnknownOrIncompleteOptions(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        // The message has to name the option, so that the player can tell which part of a long
        // line was refused.
        Assert.Contains(args[0], error);
    }

    /// <summary>
    /// Starts the game's own assembly under dotnet. ArgumentList hands over each argument as it is,
    /// so an empty string or a path with a space arrives whole. The caller has to dispose of the
    /// process.
    /// </summary>
    private static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(typeof(CommandLine).Assembly.Location);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    /// <summary>
    /// Runs the game to its end and returns what it left behind. Both reads begin before the wait:
    /// a child that fills a pipe nobody reads would block on its next write and never exit.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var process = Start(args);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            // The whole process tree is killed, so a hung game doesn't outlive the test that
            // started it.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within a minute: {string.Join(' ', args)}");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void HeadlessRun_PlaysTheFramesAndExitsZero_UnknownOptionExitsTwoWithUsage()
    {
        var dir = GameFixture.NewDataDir();
        var ok = Run("--headless", "--data-dir", dir, "--frames", "200", "--seed", "5");
        Assert.True(ok.Code == 0, ok.Err);
        Assert.Contains("ran 200 frames", ok.Out);

        // No data folder and no --headless are given here: the unknown option alone has to end the
        // run.
        var bad = Run("--bogus");
        Assert.Equal(2, bad.Code);
        Assert.Contains("usage:", bad.Err);
    }

    /// <summary>
    /// Usage that was asked for goes to standard output and leaves the error stream empty; after a
    /// bad option it goes to the error stream instead.
    /// </summary>
    [Fact]
    public void Help_PrintsTheUsageAndExitsZero()
    {
        foreach (var flag in new[] { "--help", "-h" })
        {
            var run = Run(flag);
            Assert.Equal(0, run.Code);
            Assert.StartsWith("usage: ShoeAtelier", run.Out);
            Assert.Equal("", run.Err);
        }
    }

    [Fact]
    public void Version_PrintsTheGamesVersionAndExitsZero()
    {
        var run = Run("--version");

        Assert.Equal((0, ""), (run.Code, run.Err));
        var version = typeof(CommandLine).Assembly.GetName().Version!;
        // The commit part is optional, so "ShoeAtelier 1.2.3" and "ShoeAtelier 1.2.3 (commit
        // 0a1b2c3)" both match. The doubled braces give a plain {7} in the interpolated pattern.
        Assert.Matches($@"^ShoeAtelier {version.Major}\.{version.Minor}\.{version.Build}( \(commit [0-9a-f]{{7}}\))?\n$", run.Out);
    }

    /// <summary>
    /// Names in braces stand for paths that exist only once the test has made its folder. The /proc
    /// and /dev/full rows need Linux, and a name of 300 letters is over the usual limit of 255
    /// bytes.
    /// </summary>
    public static TheoryData<string, string, string> UnusablePlaces => new()
    {
        { "data folder that is a file", "--data-dir", "{file}" },
        { "data folder that cannot be created", "--data-dir", "/proc/shoeatelier/data" },
        { "data folder that refuses writes", "--data-dir", "{read-only}" },
        { "screenshot that cannot be written", "--screenshot", "/proc/shot.png" },
        { "screenshot onto a FIFO", "--screenshot", "{fifo}" },
        { "trace into a missing folder", "--trace", "{dir}/no/such/trace.jsonl" },
        { "trace onto a folder", "--trace", "{dir}" },
        { "trace with a name longer than the system takes", "--trace", "{dir}/" + new string('t', 300) + ".jsonl" },
        { "trace onto a full disk", "--trace", "/dev/full" },
    };

    [Theory]
    [MemberData(nameof(UnusablePlaces))]
    public void UnusablePlace_IsSaidInOneLine_AndTheRunExitsOne(string why, string option, string value)
    {
        // All the places are made for every row, whether it uses them or not; the row only picks
        // one by its placeholder.
        var dir = GameFixture.NewDataDir();
        var file = Path.Combine(dir, "a file");
        File.WriteAllText(file, "x");
        var readOnly = Path.Combine(dir, "read-only");
        Directory.CreateDirectory(readOnly);
        var fifo = Path.Combine(dir, "fifo.png");
        using (var mkfifo = Process.Start("mkfifo", [fifo]))
            mkfifo.WaitForExit();
        value = value.Replace("{file}", file).Replace("{read-only}", readOnly).Replace("{fifo}", fifo).Replace("{dir}", dir);
        // A second --data-dir would be refused as a repeated option with exit code 2, so a row
        // that tests the data folder takes the place of the usual one.
        string[] args = option == "--data-dir" ? ["--headless", option, value, "--frames", "30"] : ["--headless", "--data-dir", dir, option, value, "--frames", "30"];

        (int Code, string Out, string Err) run;
        using (new Flow.ReadOnlyFolder(readOnly))
            run = Run(args);

        Assert.True(run.Code == 1, $"{why}: exit {run.Code}: {run.Err}");
        Assert.Contains(value, Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>Two runs on one save would overwrite each other's progress: the second is turned away while the first runs, killed or not.</summary>
    [Fact]
    public void SecondRunOnTheSameDataFolder_IsTurnedAwayInOneLine_UntilTheFirstHasEnded_EvenByAKill()
    {
        var dir = GameFixture.NewDataDir();
        // Two billion frames keep the first run going until the test kills it.
        using (var first = Start("--headless", "--data-dir", dir, "--frames", "2000000000"))
        {
            try
            {
                // The snapshot shows that the first run has loaded its level and is past its
                // start. The wait also ends after a minute or when that run exits, and the
                // assertion below tells those cases apart.
                var snapshot = Path.Combine(dir, "image.png");
                var deadline = DateTime.UtcNow.AddSeconds(60);
                while (!File.Exists(snapshot) && DateTime.UtcNow < deadline && !first.HasExited)
                    Thread.Sleep(50);
                Assert.True(File.Exists(snapshot), "the first run never loaded its level");

                var second = Run("--headless", "--data-dir", dir, "--frames", "30");
                Assert.True(second.Code == 1, $"exit {second.Code}: {second.Err}");
                var line = Assert.Single(second.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.Contains(dir, line);
                Assert.Contains("in use", line);
            }
            finally
            {
                // Waiting after the kill matters: the third run may only start once the first
                // process is really gone.
                first.Kill(entireProcessTree: true);
                first.WaitForExit();
            }
        }

        // A killed run gets no chance to clean up, so this shows that nothing it left in the
        // folder blocks the next one.
        var third = Run("--headless", "--data-dir", dir, "--frames", "30");
        Assert.True(third.Code == 0, third.Err);
    }

    /// <summary>
    /// An empty name is refused as a bad command line, with code 2 and the usage, and not as an
    /// unusable folder with code 1.
    /// </summary>
    [Fact]
    public void EmptyDataFolder_IsAUsageError()
    {
        var run = Run("--headless", "--data-dir", "", "--frames", "5");
        Assert.Equal(2, run.Code);
        Assert.Contains("usage:", run.Err);
    }

    [Fact]
    public void SceneOption_RunsTheNamedScene_AndANameOutsideTheBuildListExitsTwoWithOneLine()
    {
        var dir = GameFixture.NewDataDir();
        var ok = Run("--headless", "--data-dir", dir, "--scene", "Playground", "--frames", "120");
        Assert.True(ok.Code == 0, ok.Err);
        Assert.Contains("ran 120 frames", ok.Out);
        // A level writes its reference snapshot when it loads; the playground loads none.
        Assert.False(File.Exists(Path.Combine(dir, "image.png")), "a level was loaded");

        // Unlike an unknown option, an unknown scene is answered with a single line, which quotes
        // the wrong name and offers a known one.
        var bad = Run("--headless", "--scene", "Nowhere");
        Assert.Equal(2, bad.Code);
        var line = Assert.Single(bad.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("\"Nowhere\"", line);
        Assert.Contains("Playground", line);
    }
}
