/*
 * Gives the game a data folder on a tiny disk of its own, fills that disk, presses F12 and checks
 * the failed save on the console, in the folder and on screen. Grab takes its pictures through the
 * X server, so it still works while the game cannot write, and Band and Writing look for the
 * notice in them. The order carries the proof: one picture before the key, one just after, one
 * five seconds later, and then the filler is deleted and the same key must save.
 */
using System.Diagnostics;
using Easel.Files;

namespace ShoeAtelier.Window.Tests;

/// <summary>F12 when the picture cannot be saved: the game says so and plays on.</summary>
[Collection(WindowCollection.Name)]
public class ScreenshotKeyTests
{
    [WindowFact]
    public void F12OnAFullDisk_SaysSoInOneLineAndOnScreen_LeavesNoFile_AndTheGamePlaysOn()
    {
        // A disk of its own to fill; mounting one takes root.
        if (!Environment.IsPrivilegedProcess)
            return;
        var dir = Directory.CreateTempSubdirectory("shoeatelier-fulldisk-").FullName;
        // The mount hides the folder behind a 2 MiB disk, so filling it leaves the rest of the
        // temporary folder with room.
        Shell($"mount -t tmpfs -o size=2m tmpfs '{dir}'");
        try
        {
            // Declared inside the try, so it is disposed before the finally block unmounts the
            // disk.
            using var game = GameProcess.Start(dir);
            var window = Xdo.FindWindow("ShoeAtelier", TimeSpan.FromSeconds(20));
            Assert.True(Wait.Until(() => File.Exists(Path.Combine(dir, "image.png")), TimeSpan.FromSeconds(30)), "the level never loaded");
            // The level's file appears before the loader has faded; the pause lets the baseline
            // picture show the level itself.
            Thread.Sleep(1500);
            // Whatever room is left goes to one file; dd stops when the disk is full.
            Shell($"dd if=/dev/zero of='{dir}/filler' bs=4k 2>/dev/null || true");
            var clear = Grab(window);

            Xdo.Run("key", "--window", window, "F12");
            Assert.True(Wait.Until(() => game.Output.Contains("cannot save the screenshot"), TimeSpan.FromSeconds(5)), $"F12 on a full disk said nothing: {game.Output}");
            // The 300 ms catch a game that prints its message and then dies, and give the notice
            // time to be drawn before the next picture.
            Assert.False(game.WaitForExit(TimeSpan.FromMilliseconds(300)), $"the game ended: {game.Output}");
            var noticed = Grab(window);
            Thread.Sleep(5000);
            var after = Grab(window);

            Assert.False(game.WaitForExit(TimeSpan.Zero), $"the game ended: {game.Output}");
            var line = Assert.Single(game.Output.Split('\n'), l => l.Contains("screenshot"));
            Assert.StartsWith($"ShoeAtelier: cannot save the screenshot to {Path.Combine(dir, "screenshot-1.png")}: ", line);
            // Ordinal order puts ".lock" first; a half-written screenshot would show up here as an
            // extra name.
            Assert.Equal([".lock", "analytics.jsonl", "filler", "image.png"], Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            // The notice is a dark band across the top with white writing, there for a few seconds only.
            Assert.True(Band(noticed) > 0.95 && Writing(noticed) > 50, $"no notice: band {Band(noticed):0.00}, {Writing(noticed)} white pixels");
            Assert.True(Band(clear) < 0.5 && Band(after) < 0.5, $"the band is there without a failure: {Band(clear):0.00} before, {Band(after):0.00} after");

            File.Delete(Path.Combine(dir, "filler"));
            Xdo.Run("key", "--window", window, "F12");
            // Still number 1: the failed attempt must not use up a number.
            var shot = Path.Combine(dir, "screenshot-1.png");
            Assert.True(Wait.Until(() => File.Exists(shot), TimeSpan.FromSeconds(5)), "F12 saved nothing once there was room");
            Assert.Equal((540, 960), Dimensions(Png.Decode(File.ReadAllBytes(shot))));

            Xdo.QuitThroughPause(window);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "Quit on the pause panel did not close the window");
            Assert.True(game.ExitCode == 0, game.Output);
        }
        finally
        {
            // The lazy unmount detaches the disk even if something still holds a file on it open.
            Shell($"umount -l '{dir}'");
        }
    }

    private static (int, int) Dimensions(PngImage image) => (image.Width, image.Height);

    /// <summary>The share of the top rows' pixels (y 2 to 6) in the notice's dark colour.</summary>
    private static double Band(PngImage image)
    {
        var dark = 0;
        for (var y = 2; y < 7; y++)
            for (var x = 0; x < image.Width; x++)
                if (Pixel(image, x, y) is var (r, g, b) && r < 40 && g < 40 && b < 44)
                    dark++;
        // Five rows are scanned, so a window 540 wide has 2700 pixels, and a share above 0.95
        // takes at least 2566 dark ones.
        return dark / (5.0 * image.Width);
    }

    /// <summary>White pixels in the band where the notice writes.</summary>
    private static int Writing(PngImage image)
    {
        var white = 0;
        for (var y = 10; y < 30; y++)
            for (var x = 0; x < image.Width; x++)
                if (Pixel(image, x, y) is var (r, g, b) && r > 200 && g > 200 && b > 200)
                    white++;
        return white;
    }

    private static (int R, int G, int B) Pixel(PngImage image, int x, int y)
    {
        // Four bytes a pixel, row by row from the top: at width 540, x 3, y 2 starts at (1080 + 3)
        // * 4 = 4332.
        var i = (y * image.Width + x) * 4;
        return (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]);
    }

    /// <summary>What the X server shows of the window now.</summary>
    private static PngImage Grab(string window)
    {
        var file = Path.Combine(Path.GetTempPath(), $"shoeatelier-grab-{Guid.NewGuid():N}.png");
        Shell($"import -window {window} '{file}'");
        var image = Png.Decode(File.ReadAllBytes(file));
        File.Delete(file);
        return image;
    }

    private static void Shell(string command)
    {
        using var p = Process.Start("sh", ["-c", command]);
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            // The whole tree, because the command may run as a child of sh and would outlive it.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{command}: still running after 30 s");
        }
        // A non-zero exit fails the test, which is why the dd command, expected to run out of
        // room, ends in "|| true".
        Assert.True(p.ExitCode == 0, $"{command}: exit {p.ExitCode}");
    }
}
