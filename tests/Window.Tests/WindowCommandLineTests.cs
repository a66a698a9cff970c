using ShoeAtelier.Platform.Raylib;

namespace ShoeAtelier.Window.Tests;

/// <summary>How the windowed game starts and stops when something is in the way.</summary>
[Collection(WindowCollection.Name)]
public class WindowCommandLineTests
{
    [Fact]
    public void NoDisplay_SaysSoInOneLine_AndExitsOne()
    {
        var dir = Directory.CreateTempSubdirectory("shoeatelier-nodisplay-").FullName;
        using var game = GameProcess.Start(dir, [], environment: new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(1, game.ExitCode);
        Assert.Equal(Display.Missing, game.Output.Trim());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenshotThatCannotBeWritten_SaysSoInOneLine_AndExitsOne(bool folderMissing)
    {
        if (!folderMissing && !Display.Available() && Environment.GetEnvironmentVariable("SHOEATELIER_WINDOW_TESTS") != "required")
            return;
        var dir = Directory.CreateTempSubdirectory("shoeatelier-shot-").FullName;
        // A folder where the picture should go, or a folder that is missing: said before the window opens.
        var target = folderMissing ? Path.Combine(dir, "no", "such", "shot.png") : dir;
        using var game = GameProcess.Start(dir, ["--frames", "5", "--screenshot", target]);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(1, game.ExitCode);
        // Without a sound card the game also says it plays silent.
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l != RaylibAudio.Silent).ToList();
        Assert.Single(lines);
        Assert.StartsWith($"ShoeAtelier: cannot save the screenshot to {target}", lines[0]);
    }
}
