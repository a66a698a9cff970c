using System.Text.Json;
using ShoeAtelier.Platform.Storage;

namespace ShoeAtelier.Window.Tests;

/// <summary>
/// The real game in its window, driven by a real X client (xdotool) as a player's mouse would drive it.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowPlayTests
{
    /// <summary>The window's 540 x 960 pixels, from the canvas's 1080 x 1920 reference pixels (origin bottom left).</summary>
    private static (int X, int Y) At(int x, int y) => (x / 2, (1920 - y) / 2);

    [WindowFact]
    public void ClickShorterThanAFrame_StartsTheGame_AndHoldingOverTheShoeDrawsTheOutline()
    {
        var dir = Directory.CreateTempSubdirectory("shoeatelier-window-").FullName;
        using var game = GameProcess.Start(dir);
        var window = Xdo.FindWindow("ShoeAtelier", TimeSpan.FromSeconds(20));
        // The level is ready once its controller has written the reference snapshot; the loader then fades.
        Assert.True(Wait.Until(() => File.Exists(Path.Combine(dir, "image.png")), TimeSpan.FromSeconds(30)), "the level never loaded");
        Thread.Sleep(1500);

        // Held 10 ms: raylib would see neither edge if the window only looked once a frame.
        var (mx, my) = At(540, 1000);
        Xdo.Run("mousemove", "--window", window, $"{mx}", $"{my}", "mousedown", "1", "sleep", "0.01", "mouseup", "1");
        var analytics = Path.Combine(dir, "analytics.jsonl");
        Assert.True(Wait.Until(() => File.Exists(analytics) && File.ReadAllText(analytics).Contains("gameplay_started"), TimeSpan.FromSeconds(10)),
            "the short click did not start the game");
        Thread.Sleep(1200);

        var before = Screenshot(window, dir, 1);
        Xdo.Run("mousedown", "1");
        // Holding the finger down runs the pen along the first outline, which turns from dotted to solid.
        var shots = 1;
        var changed = 0;
        while (changed <= 400 && shots < 8)
        {
            Xdo.Run("mousemove", "--window", window, $"{mx + 10 * (shots % 3)}", $"{my}");
            Thread.Sleep(700);
            changed = ChangedPixels(before, Screenshot(window, dir, ++shots));
        }
        Xdo.Run("mouseup", "1");
        Thread.Sleep(600);

        // Escape pauses; the game is still there until Quit is clicked on the pause panel.
        Xdo.Run("key", "--window", window, "Escape");
        Assert.False(game.WaitForExit(TimeSpan.FromSeconds(1.5)), "Escape closed the window instead of pausing");
        Xdo.Run("mousemove", "--window", window, "270", "685", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "Quit on the pause panel did not close the window");
        Assert.True(game.ExitCode == 0, game.Output);

        var events = File.ReadAllLines(analytics).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal(["gameplay_started", "level_started"], events);
        Assert.True(changed > 400, $"nothing moved on screen while the finger was held ({changed} pixels changed)");
        // Closing mid-level left the data folder as it was: nothing half written (the run's lock file stays, unlocked).
        string[] expected = [".lock", "analytics.jsonl", "image.png", "settings.json", .. Enumerable.Range(1, shots).Select(n => $"screenshot-{n}.png")];
        Assert.Equal(expected.Order(), Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }

    /// <summary>Presses F12 and reads back the picture it saves in the data folder.</summary>
    private static PngImage Screenshot(string window, string dir, int n)
    {
        Xdo.Run("key", "--window", window, "F12");
        var file = Path.Combine(dir, $"screenshot-{n}.png");
        Assert.True(Wait.Until(() => File.Exists(file) && new FileInfo(file).Length > 0, TimeSpan.FromSeconds(5)), $"F12 saved no {file}");
        Thread.Sleep(200);
        return Png.Decode(File.ReadAllBytes(file));
    }

    private static int ChangedPixels(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var changed = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 60)
                changed++;
        return changed;
    }
}
