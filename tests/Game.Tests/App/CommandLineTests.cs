using System.Diagnostics;
using ShoeAtelier.App;

namespace ShoeAtelier.Game.Tests.App;

public class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--headless" }, true, null, null, null)]
    [InlineData(new[] { "--headless", "--data-dir", "/tmp/x", "--frames", "12", "--seed", "-3" }, true, "/tmp/x", 12, -3)]
    [InlineData(new string[0], false, null, null, null)]
    [InlineData(new[] { "--scene", "Playground", "--headless" }, true, null, null, null, "Playground")]
    public void Parse_ReadsTheOptions(string[] args, bool headless, string? dir, int? frames, int? seed, string? scene = null)
    {
        var parsed = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(new CommandLine(headless, dir, frames, seed, Scene: scene), parsed);
    }

    [Fact]
    public void Parse_ReadsTheAutoplayAndTheTrace()
    {
        var parsed = CommandLine.Parse(["--headless", "--autoplay", "3", "--trace", "t.jsonl"], out var error);
        Assert.Null(error);
        Assert.Equal(new CommandLine(true, null, null, null, Autoplay: 3, Trace: "t.jsonl"), parsed);
    }

    [Theory]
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
        Assert.Contains(args[0], error);
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var dll = typeof(CommandLine).Assembly.Location;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the game did not exit");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void HeadlessRun_PlaysTheFramesAndExitsZero_UnknownOptionExitsTwoWithUsage()
    {
        var dir = GameFixture.NewDataDir();
        var ok = Run("--headless", "--data-dir", dir, "--frames", "200", "--seed", "5");
        Assert.True(ok.Code == 0, ok.Err);
        Assert.Contains("ran 200 frames", ok.Out);

        var bad = Run("--bogus");
        Assert.Equal(2, bad.Code);
        Assert.Contains("usage:", bad.Err);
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

        var bad = Run("--headless", "--scene", "Nowhere");
        Assert.Equal(2, bad.Code);
        var line = Assert.Single(bad.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("\"Nowhere\"", line);
        Assert.Contains("Playground", line);
    }
}
