using System.Diagnostics;
using System.Globalization;

namespace ShoeAtelier.Window.Tests;

/// <summary>What the desktop shows for the game's window in its task bar and switcher.</summary>
[Collection(WindowCollection.Name)]
public class WindowIconTests
{
    /// <summary>
    /// The icon as the X server holds it for the window (_NET_WM_ICON: width, height, then ARGB pixels from the top):
    /// a rounded tile, clear at its corners, of lilac sky, with the pink sneaker, its blue toe cap and white sole.
    /// </summary>
    [WindowFact]
    public void Window_CarriesTheSneakerIcon()
    {
        var dir = Directory.CreateTempSubdirectory("shoeatelier-icon-").FullName;
        using var game = GameProcess.Start(dir, ["--frames", "300"]);
        var window = Xdo.FindWindow("ShoeAtelier", TimeSpan.FromSeconds(20));
        string? property = null;
        Assert.True(Wait.Until(() => (property = IconProperty(window)).Contains(','), TimeSpan.FromSeconds(10)), $"the window has no icon: {property}");
        var values = property!.Split('=', 2)[1].Split(',').Select(v => (uint)long.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal((128u, 128u), (values[0], values[1]));
        uint At(int x, int y) => values[2 + y * 128 + x];

        foreach (var (x, y) in new[] { (0, 0), (127, 0), (0, 127), (127, 127) })
            Assert.True(At(x, y) >> 24 == 0, $"the corner {x},{y} is {At(x, y):X8}, not clear");
        var expected = new (string What, int X, int Y, uint Argb)[]
        {
            ("the sky at the top", 64, 8, 0xFFE7DBFB),
            ("the upper", 45, 62, 0xFFFF6B8A),
            ("the toe cap", 96, 80, 0xFF38BDF8),
            ("the sole", 64, 93, 0xFFFFFFFF),
            ("the ink under the sole", 64, 103, 0xFF3E3566),
        };
        foreach (var (what, x, y, argb) in expected)
            Assert.True(Near(At(x, y), argb), $"{what} at {x},{y} is {At(x, y):X8}, not {argb:X8}");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit");
    }

    private static string IconProperty(string window)
    {
        var info = new ProcessStartInfo("xprop", ["-id", window, "-notype", "32c", "_NET_WM_ICON"]) { RedirectStandardOutput = true };
        using var xprop = Process.Start(info)!;
        var text = xprop.StandardOutput.ReadToEnd();
        xprop.WaitForExit();
        return text.Trim();
    }

    private static bool Near(uint a, uint b) =>
        Enumerable.Range(0, 4).All(i => Math.Abs((int)((a >> (8 * i)) & 0xFF) - (int)((b >> (8 * i)) & 0xFF)) <= 6);
}
