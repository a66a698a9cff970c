using System.Numerics;
using System.Text.Json;
using Easel.Files;
using Easel.Hosting;
using Easel.Rendering;
using ShoeAtelier.Content;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Window.Tests;

/// <summary>
/// The real game in its window, driven by a real X client (xdotool) as a player's mouse would drive it.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowPlayTests
{
    /// <summary>The window's 540 x 960 pixels, from the canvas's 1080 x 1920 reference pixels (origin bottom left).</summary>
    private static (int X, int Y) At(int x, int y) => (x / 2, (1920 - y) / 2);

    /// <summary>
    /// A click of 10 ms starts the game; holding the button down then runs the pen along the first outline, and the
    /// outline, dotted before, is solid on screen: ink all along where the line lies, found by playing the same
    /// level headless at the window's size.
    /// </summary>
    [WindowFact]
    public void ClickShorterThanAFrame_StartsTheGame_AndHoldingOverTheShoeDrawsTheOutline()
    {
        var line = FirstOutlineOnScreen();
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
        var shots = 1;
        var after = before;
        while (Inked(after, line) < 0.95 && shots < 8)
        {
            Xdo.Run("mousemove", "--window", window, $"{mx + 10 * (shots % 3)}", $"{my}");
            Thread.Sleep(700);
            after = Screenshot(window, dir, ++shots);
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
        // Dotted before: ink along about half the line; after, all along it.
        Assert.InRange(Inked(before, line), 0.2, 0.75);
        Assert.True(Inked(after, line) >= 0.95, $"after {shots - 1} screenshots of holding, ink covers only {Inked(after, line):P0} of the outline");
        // Closing mid-level left the data folder as it was: nothing half written (the run's lock file stays, unlocked).
        string[] expected = [".lock", "analytics.jsonl", "image.png", "settings.json", .. Enumerable.Range(1, shots).Select(n => $"screenshot-{n}.png")];
        Assert.Equal(expected.Order(), Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Where level 1's first outline lies on screen once the camera has come to it, every half pixel, leaving out
    /// its first and last few hundredths (under the pen and the start mark, and where the praise for its end
    /// sparkles): the same level played headless at the window's size, the line's own points taken through its
    /// camera into the screenshot's pixels (rows from the top).
    /// </summary>
    private static List<Vector2> FirstOutlineOnScreen()
    {
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = Directory.CreateTempSubdirectory("shoeatelier-line-").FullName, LogToConsole = false }, 540, 960);
        GameScenes.Start(host.Engine);
        Assert.True(host.RunUntil(() => Controller.Instance is not null && !GameManager.Instance!.loaderPanel.GameObject.ActiveSelf, 2000));
        host.Pointer.Press(270, 440);
        host.Step();
        host.Pointer.Release();
        Assert.True(host.RunUntil(() => GameManager.UI.startLineMark.GameObject.ActiveInHierarchy, 600), "the first outline's mark never showed");

        // The line is drawn in the shoe's upright space; the shoe's transform takes it into the scene.
        var shoe = Controller.Instance!.drawCanvas.Transform;
        var toLocal = Quaternion.Inverse(ShoeModel.Upright);
        var line = LevelCatalog.Game.Find(1)!.Model.Borders[0]!.Points.Select(p => Vector3.Transform(Vector3.Transform(p, toLocal), shoe.LocalToWorldMatrix)).ToList();
        var along = new float[line.Count];
        for (var i = 1; i < line.Count; i++)
            along[i] = along[i - 1] + Vector3.Distance(line[i - 1], line[i]);
        var screen = line.Where((_, i) => along[i] > 0.08f && along[i] < along[^1] - 0.05f).Select(p =>
        {
            var s = Camera.Main!.WorldToScreenPoint(p);
            return new Vector2(s.X, 960 - s.Y);
        }).ToList();
        var points = new List<Vector2>();
        for (var i = 1; i < screen.Count; i++)
        {
            var steps = (int)MathF.Ceiling(Vector2.Distance(screen[i - 1], screen[i]) * 2);
            points.AddRange(Enumerable.Range(0, steps).Select(k => Vector2.Lerp(screen[i - 1], screen[i], k / (float)steps)));
        }
        return points;
    }

    /// <summary>The share of these points with the outline's ink on screen.</summary>
    private static double Inked(PngImage picture, List<Vector2> points) => points.Count(p => InkAt(picture, p)) / (double)points.Count;

    /// <summary>Whether the outline's ink is on screen at this point: a dark pixel, as the ink is, within a pixel.</summary>
    private static bool InkAt(PngImage picture, Vector2 at)
    {
        for (var y = (int)MathF.Round(at.Y) - 2; y <= (int)MathF.Round(at.Y) + 1; y++)
            for (var x = (int)MathF.Round(at.X) - 2; x <= (int)MathF.Round(at.X) + 1; x++)
            {
                if (x < 0 || y < 0 || x >= picture.Width || y >= picture.Height || Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), at) > 1f)
                    continue;
                var i = (y * picture.Width + x) * 4;
                if (picture.Rgba[i] + picture.Rgba[i + 1] + picture.Rgba[i + 2] < 3 * 110)
                    return true;
            }
        return false;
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
}
