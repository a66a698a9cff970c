using System.Globalization;

namespace ShoeAtelier.App;

/// <summary>The game's command line.</summary>
internal sealed record CommandLine(bool Headless, string? DataDir, int? Frames, int? Seed, string? Screenshot = null, int? Autoplay = null, string? Trace = null)
{
    public const string Usage =
        "usage: ShoeAtelier [--headless] [--data-dir DIR] [--frames N] [--seed N] [--screenshot FILE] [--autoplay N] [--trace FILE]\n" +
        "  --headless      run without a window\n" +
        "  --data-dir DIR  keep the save file and snapshots in DIR\n" +
        "  --frames N      stop after N frames\n" +
        "  --seed N        seed the random numbers\n" +
        "  --screenshot FILE  after the last frame, save what the main camera sees as a PNG\n" +
        "  --autoplay N    a bot plays N levels with the pointer, then the game quits\n" +
        "  --trace FILE    write one JSON line per game event to FILE";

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
                case "--data-dir" when i + 1 < args.Count:
                    result = result with { DataDir = args[++i] };
                    break;
                case "--frames" when i + 1 < args.Count && TryCount(args[i + 1], out var frames):
                    result = result with { Frames = frames };
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Count:
                    result = result with { Screenshot = args[++i] };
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
}
