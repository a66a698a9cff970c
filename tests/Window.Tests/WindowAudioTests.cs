using System.Text.Json;

namespace ShoeAtelier.Window.Tests;

/// <summary>
/// The window's sound through raylib: with no audio device (no sound card, as under Xvfb: ALSA finds no card, and
/// there is no sound server) and with ALSA's null device, which takes whatever is played and plays it nowhere.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowAudioTests
{
    /// <summary>The one line the game says when it finds no audio device.</summary>
    internal const string Silent = "ShoeAtelier: no audio device; the game plays without sound";

    /// <summary>
    /// A whole level in the window without an audio device: the game says so in its one line, ALSA's own complaints
    /// (it writes about ten lines without a card) and raylib's warnings stay off the console, the level is played
    /// to its end, and the trace still holds every sound the game asked for.
    /// </summary>
    [WindowFact]
    public void NoAudioDevice_AWholeLevelPlaysSilent_AndTheConsoleSaysSoInOneLine()
    {
        var dir = Directory.CreateTempSubdirectory("shoeatelier-silent-").FullName;
        using var game = Run(dir, "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n", "--autoplay", "1");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(240)), "the level did not end in four minutes");
        Assert.True(game.ExitCode == 0, game.Output);
        // A busy X server may refuse the first connection; raylib's lines about it come before the game starts again.
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("WARNING: GLFW", StringComparison.Ordinal));
        Assert.Equal([Silent], lines);

        var trace = Trace(dir);
        Assert.Contains(trace, e => e.Event == "level-completed");
        var sounds = trace.Where(e => e.Event == "sound").Select(e => e.Value).ToList();
        Assert.Equal(("music", "confetti"), (sounds[0], sounds[^1]));
        Assert.Equal(["click", "compliment", "confetti", "done", "landing", "music", "pen", "pick", "rub", "spin"], sounds.Distinct().Order());
    }

    /// <summary>With a device (ALSA's null one) the sounds go through raylib: loaded, played, looped and freed, and the console stays empty.</summary>
    [WindowFact]
    public void NullAudioDevice_PlaysThroughRaylib_WithNothingOnTheConsole()
    {
        var dir = Directory.CreateTempSubdirectory("shoeatelier-null-audio-").FullName;
        using var game = Run(dir, "pcm.!default { type null }\n", "--autoplay", "1", "--frames", "900");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not stop after 900 frames");
        Assert.True(game.ExitCode == 0, game.Output);
        Assert.Equal("", game.Output.Trim());
        var sounds = Trace(dir).Where(e => e.Event == "sound").Select(e => e.Value).ToList();
        Assert.Equal(["music", "click", "pen", "compliment"], sounds.Take(4));
    }

    private static GameProcess Run(string dir, string alsaConfig, params string[] options)
    {
        var config = Path.Combine(dir, "asound.conf");
        File.WriteAllText(config, alsaConfig);
        return GameProcess.Start(Path.Combine(dir, "data"), [.. options, "--trace", Path.Combine(dir, "trace.jsonl")], new()
        {
            ["ALSA_CONFIG_PATH"] = config,
            // No sound server either, so that the device looked for is ALSA's.
            ["PULSE_SERVER"] = "unix:/nonexistent",
            ["JACK_NO_START_SERVER"] = "1",
        });
    }

    private static List<(string Event, string Value)> Trace(string dir) =>
        File.ReadAllLines(Path.Combine(dir, "trace.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("event").GetString()!, e.GetProperty("value").ToString())).ToList();
}
