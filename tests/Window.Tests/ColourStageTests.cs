using System.Text.Json;

namespace ShoeAtelier.Window.Tests;

/// <summary>A colour stage as a new player meets it in the window, with the real X mouse.</summary>
[Collection(WindowCollection.Name)]
public class ColourStageTests
{
    /// <summary>The window's 540 x 960 pixels, from the canvas's 1080 x 1920 reference pixels (origin bottom left).</summary>
    private static (int X, int Y) At(int x, int y) => (x / 2, (1920 - y) / 2);

    /// <summary>
    /// Draws the outlines by holding the button, picks the first swatch, then presses in the middle of the screen and
    /// drags across it, as someone who has never played would: the region's coverage rises with that first stroke.
    /// </summary>
    [WindowFact]
    public void FirstDragAcrossTheMiddle_PaintsTheRegion()
    {
        var dir = Directory.CreateTempSubdirectory("shoeatelier-colour-").FullName;
        var trace = Path.Combine(dir, "trace.jsonl");
        using var game = GameProcess.Start(dir, "--trace", trace);
        var window = Xdo.FindWindow("ShoeAtelier", TimeSpan.FromSeconds(20));
        Assert.True(Wait.Until(() => Events(trace).Any(e => e.Name == "screen" && e.Value == "MENU_PANEL"), TimeSpan.FromSeconds(30)), "the menu never showed");
        Thread.Sleep(800);
        var (mx, my) = At(540, 960);
        Press(window, mx, my, 0.12);
        Assert.True(Wait.Until(() => Events(trace).Any(e => e.Name == "stage"), TimeSpan.FromSeconds(10)), "the click did not start the game");

        // Each outline: hold until its end is reached, a moment more, let go.
        for (var k = 0; k < 12 && !Events(trace).Any(e => e.Name == "stage" && e.Value == "1"); k++)
        {
            Thread.Sleep(900);
            Xdo.Run("mousemove", "--window", window, $"{mx}", $"{my}", "mousedown", "1");
            var reached = Events(trace).Count(e => e.Name == "outline-reached");
            Wait.Until(() => Events(trace).Count(e => e.Name == "outline-reached") > reached, TimeSpan.FromSeconds(10));
            Thread.Sleep(150);
            Xdo.Run("mouseup", "1");
        }
        Assert.True(Wait.Until(() => Events(trace).Any(e => e.Name == "stage" && e.Value == "1"), TimeSpan.FromSeconds(10)), "the colour stage never began");
        Thread.Sleep(1200);

        var (sx, sy) = At(180, 324);
        Press(window, sx, sy, 0.12);
        Thread.Sleep(500);
        Xdo.Run("mousemove", "--window", window, $"{mx - 40}", $"{my}", "mousedown", "1");
        for (var i = 1; i <= 20; i++)
        {
            Xdo.Run("mousemove", "--window", window, $"{mx - 40 + 4 * i}", $"{my + (i % 4) * 3}");
            Thread.Sleep(30);
        }
        Xdo.Run("mouseup", "1");
        Assert.True(Wait.Until(() => Events(trace).Any(e => e.Name == "stroke"), TimeSpan.FromSeconds(5)), "the stroke never ended");
        Xdo.QuitThroughPause(window);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "Quit on the pause panel did not close the window");
        Assert.True(game.ExitCode == 0, game.Output);
        // The swatch picked saved the game; Quit left that save whole: its 21 keys, still on level 1.
        var save = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "brindlepost.dat"))).RootElement;
        Assert.Equal(21, save.EnumerateObject().Count());
        Assert.Equal(1, save.GetProperty("level").GetInt32());

        var stroke = Events(trace).First(e => e.Name == "stroke");
        Assert.True(double.Parse(stroke.Value, System.Globalization.CultureInfo.InvariantCulture) > 0.02, $"the first drag painted {stroke.Value} of the region");
    }

    private static void Press(string window, int x, int y, double seconds) =>
        Xdo.Run("mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", $"{seconds:0.00}", "mouseup", "1");

    private static List<(string Name, string Value)> Events(string trace)
    {
        if (!File.Exists(trace))
            return [];
        var events = new List<(string, string)>();
        using var stream = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
        {
            try
            {
                var e = JsonDocument.Parse(line).RootElement;
                events.Add((e.GetProperty("event").GetString()!, e.GetProperty("value").ToString()));
            }
            catch (JsonException)
            {
                // the line being written
            }
        }
        return events;
    }
}
