using System.Globalization;

namespace ShoeAtelier.App;

/// <summary>The game's command line.</summary>
internal sealed record CommandLine(
    bool Headless,
    string? DataDir,
    int? Frames,
    int? Seed,
    string? Screenshot = null,
    int WindowWidth = 540,
    int WindowHeight = 960,
    bool Stats = false,
    bool Uncapped = false,
    string? Scene = null,
    int? Autoplay = null,
    string? Trace = null)
{
    public const string Usage =
        "usage: ShoeAtelier [--headless] [--window WxH] [--data-dir DIR] [--frames N] [--seed N] [--screenshot FILE] [--stats] [--uncapped] [--scene NAME]\n" +
        "                   [--autoplay N] [--trace FILE]\n" +
        "  --headless         run without a window\n" +
        "  --window WxH       the window's size in pixels (540x960 unless given)\n" +
        "  --data-dir DIR     keep the save file and snapshots in DIR\n" +
        "  --frames N         stop after N frames\n" +
        "  --seed N           seed the random numbers\n" +
        "  --screenshot FILE  at the end, save the last frame drawn as a PNG (headless: what the main camera sees)\n" +
        "  --stats            print frame times, their split and allocation at the end\n" +
        "  --uncapped         draw frames as fast as possible instead of 60 a second\n" +
        "  --scene NAME       open this scene instead of \"Main\" (\"Playground\" holds the side mechanics)\n" +
        "  --autoplay N       a bot plays N levels with the pointer, then the game quits\n" +
        "  --trace FILE       write one JSON line per game event to FILE";

    /// <summary>The parsed options, or null with <paramref name="error"/> set.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = new CommandLine(false, null, null, null);
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--stats":
                    result = result with { Stats = true };
                    break;
                case "--uncapped":
                    result = result with { Uncapped = true };
                    break;
                case "--data-dir" when i + 1 < args.Count:
                    result = result with { DataDir = args[++i] };
                    break;
                case "--frames" when i + 1 < args.Count && TryCount(args[i + 1], out var frames):
                    result = result with { Frames = frames };
                    i++;
                    break;
                case "--window" when i + 1 < args.Count && TrySize(args[i + 1], out var width, out var height):
                    result = result with { WindowWidth = width, WindowHeight = height };
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Count:
                    result = result with { Screenshot = args[++i] };
                    break;
                case "--scene" when i + 1 < args.Count:
                    result = result with { Scene = args[++i] };
                    break;
                case "--autoplay" when i + 1 < args.Count && TryCount(args[i + 1], out var levels) && levels > 0:
                    result = result with { Autoplay = levels };
                    i++;
                    break;
                case "--trace" when i + 1 < args.Count:
                    result = result with { Trace = args[++i] };
                    break;
                case "--seed" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed):
                    result = result with { Seed = seed };
                    i++;
                    break;
                default:
                    error = $"unknown or incomplete option: {args[i]}";
                    return null;
            }
        }
        return result;
    }

    private static bool TryCount(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 0;

    /// <summary>"WxH" with both sides from 64 to 8192 pixels.</summary>
    private static bool TrySize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && TryCount(parts[0], out width) && TryCount(parts[1], out height) &&
               width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
