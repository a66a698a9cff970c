using Easel.Files;

namespace ShoeAtelier.Window.Tests;

/// <summary>What the window puts on screen: the loader first, and 3D edges without stair steps.</summary>
[Collection(WindowCollection.Name)]
public class DrawingTests
{
    /// <summary>
    /// The game's first frames show the loader over the whole screen (its backdrop, from lilac at the top to peach
    /// at the bottom, and its title), and nothing of the stage behind it, which the menu shows once loaded.
    /// </summary>
    [WindowFact]
    public void FirstFrames_ShowTheLoaderAlone()
    {
        var dir = Directory.CreateTempSubdirectory("shoeatelier-first-").FullName;
        var shot = Path.Combine(dir, "first.png");
        using (var game = GameProcess.Start(dir, ["--frames", "3", "--screenshot", shot]))
        {
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not stop after three frames");
            Assert.True(game.ExitCode == 0, game.Output);
        }
        var picture = Png.Decode(File.ReadAllBytes(shot));
        Assert.Equal((540, 960), (picture.Width, picture.Height));

        AssertNear((0xE6, 0xDA, 0xFB), Pixel(picture, 4, 2), "the backdrop's top");
        AssertNear((0xFF, 0xDC, 0xC8), Pixel(picture, 4, 957), "the backdrop's bottom");
        // Where the menu shows the stage's white top, the loader's backdrop.
        var stage = Pixel(picture, 270, 640);
        Assert.True(stage.B < 245 || stage.G < 235, $"the stage shows through the loader: {stage}");
        // The title: white letters with a purple rim near the top, where the menu's title stands.
        var letters = 0;
        for (var y = 120; y < 180; y++)
            for (var x = 100; x < 440; x++)
                if (Pixel(picture, x, y) is { R: > 245, G: > 245, B: > 245 })
                    letters++;
        Assert.True(letters > 1500, $"the loader's title shows only {letters} white pixels");
    }

    /// <summary>
    /// A flat red square turned on black: along each row its edge passes through partly covered pixels (dimmer red,
    /// no other colour) instead of jumping from black to full red, and nothing bleeds further out.
    /// </summary>
    [WindowFact]
    public void ASquaresEdge_PassesThroughPartlyCoveredPixels()
    {
        var dir = Directory.CreateTempSubdirectory("shoeatelier-edges-").FullName;
        using (var probe = GameProcess.StartProgram("ShoeAtelier.Window.Probe.dll", [dir, "edges"]))
        {
            Assert.True(probe.WaitForExit(TimeSpan.FromSeconds(60)), "the probe did not finish");
            Assert.True(probe.ExitCode == 0, probe.Output);
        }
        var picture = Png.Decode(File.ReadAllBytes(Path.Combine(dir, "edges.png")));

        var rows = 0;
        for (var y = 120; y <= 260; y += 4)
        {
            var inside = Enumerable.Range(0, 160).First(x => Pixel(picture, x, y).R > 245);
            var partly = Enumerable.Range(inside - 3, 3).Where(x => Pixel(picture, x, y) is { R: > 8 and <= 245 }).ToList();
            Assert.All(Enumerable.Range(0, inside - 3), x => Assert.Equal((0, 0, 0), Pixel(picture, x, y)));
            Assert.All(Enumerable.Range(inside - 3, 3), x => Assert.Equal((0, 0), (Pixel(picture, x, y).G, Pixel(picture, x, y).B)));
            if (partly.Count > 0)
                rows++;
        }
        Assert.True(rows >= 34, $"only {rows} of 36 rows across the edge pass through partly covered pixels");
    }

    private static (int R, int G, int B) Pixel(PngImage picture, int x, int y)
    {
        var i = (y * picture.Width + x) * 4;
        return (picture.Rgba[i], picture.Rgba[i + 1], picture.Rgba[i + 2]);
    }

    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, string what) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= 8 && Math.Abs(expected.G - actual.G) <= 8 && Math.Abs(expected.B - actual.B) <= 8,
            $"{what}: {actual}, expected about {expected}");
}
