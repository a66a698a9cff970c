using System.Text.Json;
using Easel.Audio;
using Easel.Hosting;
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;

namespace ShoeAtelier.Game.Tests.Sound;

public class SoundTraceTests
{
    private const double Frame = 1 / 60.0;

    private sealed record Entry(int Frame, double Time, string Event, string Text);

    /// <summary>
    /// The bot plays two levels; the sounds in the trace are what a player hears, in order and each in the frame of
    /// what it belongs to: the music from the first frame; a click as the menu gives way; for every outline the pen
    /// while it draws, the compliment as it reaches the end and the pen again as it runs on past it (where it does); for every colour
    /// stage the pick (no click over it), one rub for the one stroke and Done; the spin as the shoe turns, a click on
    /// Add to shop, the landing as the jump ends (1 s after the shoe is sent), confetti with the level-complete screen,
    /// and a click on Next. Every loop the device was asked to start it was asked to stop before starting it again.
    /// </summary>
    [Fact]
    public void TheBot_PlaysTwoLevels_AndEachSoundComesWithWhatItBelongsTo()
    {
        var bot = new AutoplayBot(2);
        var text = new StringWriter();
        List<AudioRequest> requests;
        using (new EventTrace(text))
        using (var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = GameFixture.NewDataDir(), Seed = 5, LogToConsole = false, RethrowExceptions = true }, input: bot))
        {
            GameScenes.Start(host.Engine);
            Assert.True(host.RunUntil(() => bot.Finished || bot.Failure is not null, 60 * 240), "the bot did not finish in four minutes of game time");
            Assert.Null(bot.Failure);
            requests = host.Audio.Requests.ToList();
        }
        var trace = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToList();
        var sounds = trace.Where(e => e.Event == "sound").ToList();
        Assert.Equal(("music", 1), (sounds[0].Text, sounds[0].Frame));
        Assert.Single(sounds, s => s.Text == "music");

        var second = trace.FindIndex(e => e.Event == "load-start" && e.Text == "Level2");
        var nextClick = trace[second];
        Assert.Contains(sounds, s => s.Text == "click" && s.Frame == nextClick.Frame);
        // The first level's thirty coins chime as they land, after it is complete.
        var completed = trace.First(e => e.Event == "level-completed");
        var coins = sounds.Where(s => s.Text == "coin").ToList();
        Assert.Equal(30, coins.Count);
        Assert.All(coins, c => Assert.True(c.Frame > completed.Frame));
        CheckLevel(trace[..second], firstLevel: true);
        CheckLevel(trace[second..].Where(e => e.Frame > nextClick.Frame).ToList(), firstLevel: false);

        // The loops are started and stopped by state, never again while playing; the music plays on throughout.
        foreach (var loop in new[] { "pen", "rub" })
        {
            var kinds = requests.Where(r => r.Sound == loop).Select(r => r.Kind).ToList();
            Assert.Equal(sounds.Count(s => s.Text == loop), kinds.Count(k => k == AudioRequestKind.Start));
            Assert.Equal(Enumerable.Range(0, kinds.Count).Select(i => i % 2 == 0 ? AudioRequestKind.Start : AudioRequestKind.Stop), kinds);
        }
        Assert.Equal([AudioRequestKind.Start], requests.Where(r => r.Sound == "music").Select(r => r.Kind));
        // Every effect the trace shows reached the device, in the same order.
        Assert.Equal(sounds.Where(s => s.Text is not ("music" or "pen" or "rub")).Select(s => s.Text), requests.Where(r => r.Kind == AudioRequestKind.Play).Select(r => r.Sound));
    }

    private static void CheckLevel(List<Entry> level, bool firstLevel)
    {
        var sounds = level.Where(e => e.Event == "sound" && e.Text != "coin" && !(firstLevel && e.Frame == 1)).ToList();
        var outlines = level.Count(e => e.Event == "outline-reached");
        var colours = level.Count(e => e.Event == "done-clicked");
        Assert.True(outlines > 0 && colours > 0);
        // The pen sounds again as it runs on past an outline's end, unless the surface ends there (at the lace gap).
        var ranOn = level.Where(e => e.Event == "extension").Select(e => double.Parse(e.Text, System.Globalization.CultureInfo.InvariantCulture) > 0).ToList();
        Assert.Equal(outlines, ranOn.Count);
        string[] expected =
        [
            "click",
            .. ranOn.SelectMany(on => on ? new[] { "pen", "compliment", "pen" } : ["pen", "compliment"]),
            .. Enumerable.Repeat<string[]>(["pick", "rub", "done"], colours).SelectMany(s => s),
            "spin", "click", "landing", "confetti",
        ];
        Assert.Equal(expected, sounds.Select(s => s.Text));

        Assert.Equal(At(level, "screen", "GAME_PLAY_PANEL").Frame, sounds[0].Frame);
        var reached = level.Where(e => e.Event == "outline-reached").ToList();
        var compliments = sounds.Where(s => s.Text == "compliment").ToList();
        Assert.Equal(reached.Select(e => e.Frame), compliments.Select(s => s.Frame));
        Assert.Equal(level.Where(e => e.Event == "done-clicked").Select(e => e.Frame), sounds.Where(s => s.Text == "done").Select(s => s.Frame));
        Assert.DoesNotContain(sounds, s => s.Text == "click" && sounds.Any(o => o.Frame == s.Frame && o.Text is "pick" or "done"));
        // The rub waits for the finger to come down on the brush after the swatch is let go.
        var picks = sounds.Where(s => s.Text == "pick").ToList();
        var rubs = sounds.Where(s => s.Text == "rub").ToList();
        Assert.All(picks.Zip(rubs), p => Assert.True(p.Second.Frame > p.First.Frame, $"a rub in the frame of its pick ({p.First.Frame})"));

        Assert.Equal(At(level, "finish", "spin").Frame, Single(sounds, "spin").Frame);
        var shop = level.Single(e => e.Event == "shop-clicked");
        Assert.Contains(sounds, s => s.Text == "click" && s.Frame == shop.Frame);
        Assert.Equal(level.Single(e => e.Event == "shoe-placed").Time + 1.0, Single(sounds, "landing").Time, Frame * 1.5);
        Assert.Equal(level.Single(e => e.Event == "level-completed").Frame, Single(sounds, "confetti").Frame);
    }

    private static Entry Single(List<Entry> sounds, string name) => sounds.Single(s => s.Text == name);

    private static Entry At(List<Entry> level, string name, string value) => level.Single(e => e.Event == name && e.Text == value);

    private static Entry Parse(string line)
    {
        var root = JsonDocument.Parse(line).RootElement;
        var value = root.GetProperty("value");
        return new Entry(root.GetProperty("frame").GetInt32(), root.GetProperty("time").GetDouble(), root.GetProperty("event").GetString()!,
            value.ValueKind == JsonValueKind.String ? value.GetString()! : value.ToString());
    }
}
