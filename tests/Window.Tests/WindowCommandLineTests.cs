using Easel.Files;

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
        Assert.Equal("ShoeAtelier: no display to open a window on; run with --headless, or from a desktop with a display", game.Output.Trim());
    }

    /// <summary>A landscape window opens as wide as it was asked, and the frame fills it to its far corner.</summary>
    [WindowFact]
    public void WindowOption_OpensTheWindowWidthByHeight_AndTheFrameFillsIt()
    {
        var dir = Directory.CreateTempSubdirectory("shoeatelier-size-").FullName;
        var shot = Path.Combine(dir, "shot.png");
        using var game = GameProcess.Start(dir, ["--window", "800x600", "--frames", "10", "--screenshot", shot]);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit");
        Assert.True(game.ExitCode == 0, game.Output);

        var picture = Png.Decode(File.ReadAllBytes(shot));
        Assert.Equal((800, 600), (picture.Width, picture.Height));
        // The frame is drawn out to every corner (the backdrop's pastel there, no black left unpainted).
        foreach (var (x, y) in new[] { (0, 0), (799, 0), (0, 599), (799, 599) })
        {
            var i = (y * 800 + x) * 4;
            Assert.True(picture.Rgba[i] + picture.Rgba[i + 1] + picture.Rgba[i + 2] > 3 * 180, $"the corner {x},{y} is ({picture.Rgba[i]}, {picture.Rgba[i + 1]}, {picture.Rgba[i + 2]})");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenshotThatCannotBeWritten_SaysSoInOneLine_AndExitsOne(bool folderMissing)
    {
        if (!folderMissing && WindowFactAttribute.SkipReason is { } reason)
            Assert.Skip(reason);
        var dir = Directory.CreateTempSubdirectory("shoeatelier-shot-").FullName;
        // A folder where the picture should go, or a folder that is missing: said before the window opens.
        var target = folderMissing ? Path.Combine(dir, "no", "such", "shot.png") : dir;
        using var game = GameProcess.Start(dir, ["--frames", "5", "--screenshot", target]);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(1, game.ExitCode);
        // Without a sound card the game also says it plays silent; a busy X server may refuse the first connection,
        // and raylib's two lines about it come before the game starts again.
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l != WindowAudioTests.Silent && !l.StartsWith("WARNING: GLFW", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.StartsWith($"ShoeAtelier: cannot save the screenshot to {target}", lines[0]);
    }
}
