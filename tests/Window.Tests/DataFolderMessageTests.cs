using Easel.Files;

namespace ShoeAtelier.Window.Tests;

[Collection(WindowCollection.Name)]
public class DataFolderMessageTests
{
    [WindowFact]
    public void DataFolderThatIsAFile_IsSaidInOneLine_AndShownInTheWindow_ThenTheRunExitsOne()
    {
        var dir = Directory.CreateTempSubdirectory("shoeatelier-window-").FullName;
        var file = Path.Combine(dir, "not a folder");
        File.WriteAllText(file, "x");
        var shot = Path.Combine(dir, "message.png");

        using var game = GameProcess.Start(file, "--frames", "20", "--screenshot", shot);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit");
        Assert.Equal(1, game.ExitCode);
        // A busy X server may refuse the first connection: raylib's two lines about it come before the game starts again.
        var line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !l.StartsWith("WARNING: GLFW", StringComparison.Ordinal));
        Assert.Contains("cannot keep the progress in " + file, line);
        var picture = Png.Decode(File.ReadAllBytes(shot));
        // The card is white below its hint line; the backdrop behind it is not.
        var centre = ((picture.Height * 690 / 960 * picture.Width) + picture.Width / 2) * 4;
        var corner = 0;
        Assert.Equal(new byte[] { 255, 255, 255 }, picture.Rgba[centre..(centre + 3)]);
        Assert.NotEqual(picture.Rgba[centre..(centre + 3)], picture.Rgba[corner..(corner + 3)]);
    }
}
