/*
 * Turns the program's arguments into an immutable record of options, and holds the help text and
 * the version line. Parse starts from a record of defaults, walks the arguments once from left to
 * right and replaces the record with an altered copy for each option it accepts. The first bad
 * argument ends the walk with a null result and a message, so a caller gets either a full record
 * or an error. The two Try helpers check the numeric values, and a value they refuse is reported
 * the same way as an unknown option.
 */
using System.Globalization;
using System.Reflection;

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
    bool PassTimes = false,
    string? Scene = null,
    int? Autoplay = null,
    string? Trace = null,
    bool Help = false,
    bool SaveLoop = false,
    bool WindowGiven = false,
    bool Version = false)
{
    /// <summary>
    /// The 540x960 named here repeats the defaults of WindowWidth and WindowHeight, and the options
    /// repeat the cases in Parse, so a change to either must be made in both places.
    /// </summary>
    public const string Usage =
        "usage: ShoeAtelier [--headless] [--window WxH] [--data-dir DIR] [--frames N] [--seed N] [--screenshot FILE] [--stats] [--uncapped] [--scene NAME]\n" +
        "                   [--autoplay N] [--trace FILE] [--pass-times] [--version] [--help]\n" +
        "  --headless         run without a window\n" +
        "  --window WxH       the window's size in pixels (unless given: as it was last time, at first 540x960)\n" +
        "  --data-dir DIR     keep the save file and snapshots in DIR\n" +
        "  --frames N         stop after N frames\n" +
        "  --seed N           seed the random numbers\n" +
        "  --screenshot FILE  at the end, save the last frame drawn as a PNG (headless: what the main camera sees)\n" +
        "  --stats            print frame times, their split and allocation at the end\n" +
        "  --uncapped         draw frames as fast as possible instead of 60 a second\n" +
        "  --pass-times       with --stats in the window, also time each pass of a frame, finished before the next (slower)\n" +
        "  --scene NAME       open this scene instead of \"Main\" (\"Playground\" holds the side mechanics)\n" +
        "  --autoplay N       a bot plays N levels with the pointer, then the game quits\n" +
        "  --trace FILE       write one JSON line per game event to FILE\n" +
        "  --version          print the game's version and exit\n" +
        "  -h, --help         print this and exit";

    /// <summary>"ShoeAtelier 1.0.0", with the commit it was built from when the build knew it: "ShoeAtelier 1.0.0 (commit a9a571a)".</summary>
    public static string VersionLine
    {
        get
        {
            var version = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
            // Build metadata follows a plus sign in the informational version. Without one, the
            // whole text is printed as the version.
            var plus = version.IndexOf('+');
            // At most seven characters after the plus are kept. The Min covers a shorter suffix:
            // for "1.0.0+abc" it is 9 - 5 - 1 = 3, where a fixed slice of seven would throw.
            return plus < 0 ? $"ShoeAtelier {version}" : $"ShoeAtelier {version[..plus]} (commit {version[(plus + 1)..][..Math.Min(7, version.Length - plus - 1)]})";
        }
    }

    /// <summary>
    /// The parsed options, or null with <paramref name="error"/> set: an unknown option, one given twice, one without
    /// its value, an empty value, or a number out of its range. Numbers are decimal integers, with a sign at most.
    /// </summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = new CommandLine(false, null, null, null);
        var seen = new HashSet<string>();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            // Both spellings of help become one, so "-h --help" counts as a repeat.
            var option = args[i] == "-h" ? "--help" : args[i];
            if (!seen.Add(option))
            {
                error = $"{args[i]} is given more than once";
                return null;
            }
            // Only peeks at the next argument; an option that takes no value ignores it. A leading
            // dash is not tested, which lets "--seed -5" through.
            var value = i + 1 < args.Count && args[i + 1].Length > 0 ? args[i + 1] : null;
            // A case that ends in continue has used one argument and goes straight to the next. A
            // case that ends in break has used two and must reach the extra increment below the
            // switch.
            switch (option)
            {
                case "--headless":
                    result = result with { Headless = true };
                    continue;
                case "--stats":
                    result = result with { Stats = true };
                    continue;
                case "--uncapped":
                    result = result with { Uncapped = true };
                    continue;
                case "--pass-times":
                    result = result with { PassTimes = true };
                    continue;
                case "--help":
                    result = result with { Help = true };
                    continue;
                case "--version":
                    result = result with { Version = true };
                    continue;
                // Hidden: saves over and over until killed (the kill test of the save file runs it).
                case "--save-loop":
                    result = result with { SaveLoop = true };
                    continue;
                case "--data-dir" when value is not null:
                    result = result with { DataDir = value };
                    break;
                case "--frames" when TryNumber(value, 0, int.MaxValue, out var frames):
                    result = result with { Frames = frames };
                    break;
                case "--window" when TrySize(value, out var width, out var height):
                    // WindowGiven tells an explicit "--window 540x960" from the same size left by
                    // default.
                    result = result with { WindowWidth = width, WindowHeight = height, WindowGiven = true };
                    break;
                case "--screenshot" when value is not null:
                    result = result with { Screenshot = value };
                    break;
                case "--scene" when value is not null:
                    result = result with { Scene = value };
                    break;
                case "--autoplay" when TryNumber(value, 1, int.MaxValue, out var levels):
                    result = result with { Autoplay = levels };
                    break;
                case "--trace" when value is not null:
                    result = result with { Trace = value };
                    break;
                case "--seed" when TryNumber(value, int.MinValue, int.MaxValue, out var seed):
                    result = result with { Seed = seed };
                    break;
                // A known option whose guard failed also lands here, such as "--autoplay 0" or a
                // final "--trace" with nothing after it.
                default:
                    error = $"unknown or incomplete option: {args[i]}";
                    return null;
            }
            // Steps over the value just used, which would otherwise be read as an option.
            i++;
        }
        // Reached only when every argument was accepted: "--help" does not end the parse early, so
        // a bad option after it still gives an error.
        return result;
    }

    /// <summary>A decimal integer from <paramref name="min"/> to <paramref name="max"/>, with an optional sign and nothing else.</summary>
    private static bool TryNumber(string? text, int min, int max, out int value)
    {
        value = 0;
        // Text too large for an int fails in TryParse. A number that parses but is out of range
        // stays in the out parameter, so it may be used only when the result is true.
        return text is not null && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
    }

    /// <summary>"WxH" with both sides from 64 to 8192 pixels.</summary>
    private static bool TrySize(string? text, out int width, out int height)
    {
        // Both must be set first, because the checks below stop at the first failure and may never
        // assign them.
        width = height = 0;
        // Null text gives an empty array and so fails the length test, as do "540" (one part) and
        // "1x2x3" (three). Only a lower-case x separates.
        var parts = text?.Split('x') ?? [];
        return parts.Length == 2 && TryNumber(parts[0], 64, 8192, out width) && TryNumber(parts[1], 64, 8192, out height);
    }
}
