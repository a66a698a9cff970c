using System.Numerics;
using System.Text.Json;
using Easel.Files;
using Easel.Hosting;
using Easel.Rendering;
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.Tests.App;

public class AutoplayTests
{
    private const double Frame = 1 / 60.0;

    private sealed record Entry(int Frame, double Time, string Event, JsonElement Value, JsonElement Line)
    {
        public string Text => Value.ValueKind == JsonValueKind.String ? Value.GetString()! : Value.ToString();

        public int Number => Value.GetInt32();
    }

    /// <summary>What the player sees of the staging, read each frame as the bot plays.</summary>
    private sealed class Seen
    {
        /// <summary>An outline mark shown: where it is on screen, and where its outline's end (or start) is.</summary>
        public readonly List<(int Frame, string Mark, Vector2 At, Vector2 Point)> Marks = new();

        /// <summary>Where the compliment is, and where the current outline's end is, half a unit higher.</summary>
        public readonly List<(int Frame, Vector2 At, Vector2 AboveEnd)> Compliments = new();

        /// <summary>The painted shoe's turn about the vertical, in degrees.</summary>
        public readonly List<(int Frame, float Yaw)> Yaws = new();

        public void Look(Engine engine)
        {
            var frame = engine.Time.FrameCount;
            if (GameManager.Instance?.CurrentController is not { } controller || Camera.Main is not { } camera)
                return;
            var right = controller.drawCanvas.Transform.Right;
            Yaws.Add((frame, MathF.Atan2(-right.Z, right.X) * 180 / MathF.PI));
            var outline = controller.splineRoot.Children.FirstOrDefault(o => o.GameObject.ActiveSelf);
            if (outline is null || outline.ChildCount < 2)
                return;
            var (first, last) = (outline.GetChild(0).Position, outline.GetChild(outline.ChildCount - 1).Position);
            Vector2 Screen(Vector3 p)
            {
                var s = camera.WorldToScreenPoint(p);
                return new Vector2(s.X, s.Y);
            }
            var ui = GameManager.UI;
            foreach (var (name, mark, point) in new[] { ("start", ui.startLineMark, first), ("end", ui.endLineMark, last) })
                if (mark.GameObject.ActiveInHierarchy)
                    Marks.Add((frame, name, new Vector2(mark.Position.X, mark.Position.Y), Screen(point)));
            var label = ui.complimentTxt.Transform.Position;
            // Where the compliment is asked for, moved in as the HUD's layout keeps it whole on screen.
            var above = camera.WorldToScreenPoint(last + new Vector3(0, 0.5f, 0));
            var placed = ui.ComplimentPlace(ui.complimentTxt.Text, above);
            Compliments.Add((frame, new Vector2(label.X, label.Y), new Vector2(placed.X, placed.Y)));
        }
    }

    /// <summary>
    /// The bot plays the first two levels through the pointer; the trace of the game's own events then shows the
    /// timeline a player sees: the camera's placements in order, the stages in order, each outline's marks, its end
    /// and the pen running on past it, the glide home before the colours, each Done starting the next stage, the
    /// finish (spin, room, reference, stand) with the Add-to-shop button 3.95 s after the last Done, the level
    /// completed 2 s after the shoe lands on its shelf, and the saves. What was on screen at those moments agrees:
    /// each outline mark stands on its outline's end for as long as it shows, each compliment pops up above the end
    /// just reached, and the spin turns the shoe once round.
    /// </summary>
    [Fact]
    public void TheBot_PlaysTwoLevels_AndTheTraceShowsTheStaging()
    {
        var dir = GameFixture.NewDataDir();
        var bot = new AutoplayBot(2);
        var text = new StringWriter();
        var seen = new Seen();
        using (new EventTrace(text))
        using (var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = dir, Seed = 5, LogToConsole = false, RethrowExceptions = true }, input: bot))
        {
            GameScenes.Start(host.Engine);
            Assert.True(host.RunUntil(() =>
            {
                seen.Look(host.Engine);
                return bot.Finished || bot.Failure is not null;
            }, 60 * 240), "the bot did not finish in four minutes of game time");
            Assert.Null(bot.Failure);
        }
        var trace = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToList();
        var firstLevelStart = trace.FindIndex(e => e.Event == "load-start" && e.Text == "Level2");
        Assert.True(firstLevelStart > 0, "the second level was never loaded");
        CheckLevel(trace[..firstLevelStart], 1, tutorial: true);
        CheckLevel(trace[firstLevelStart..], 2, tutorial: false);
        CheckWhatWasSeen(trace[..firstLevelStart], seen, 1);
        CheckWhatWasSeen(trace[firstLevelStart..], seen, 2);

        var record = Json.Deserialize(File.ReadAllText(Path.Combine(dir, "brindlepost.dat")), Game.Flow.PlayerData.SaveJson.Default.PlayerData);
        Assert.Equal(3, record.Level);
        Assert.False(record.Tutorial);
        var image = Png.Decode(File.ReadAllBytes(Path.Combine(dir, "image.png")));
        Assert.Equal((512, 512), (image.Width, image.Height));
        Assert.Equal(0, image.Rgba[3]); // a corner: nothing there
        Assert.Equal(255, image.Rgba[(256 * 512 + 256) * 4 + 3]); // the middle: the shoe
    }

    /// <summary>
    /// A player may resize the window at any moment, and dragging its edge resizes it over many frames: the bot works
    /// out where to rub from the view as it is at each frame.
    /// </summary>
    [Fact]
    public void TheBot_FinishesTheLevel_WhileTheWindowIsResizedOverAndOver()
    {
        var bot = new AutoplayBot(1);
        using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = GameFixture.NewDataDir(), Seed = 5, LogToConsole = false, RethrowExceptions = true }, input: bot);
        GameScenes.Start(host.Engine);
        Assert.True(host.RunUntil(() => Game.Painting.Controller.Instance is { DrawingpaCount: 1 }, 60 * 120), "the bot never reached the first colour stage");

        (int, int)[] sizes = [(800, 1000), (1280, 720), (400, 700), (540, 960), (600, 1200)];
        var backend = (HeadlessBackend)host.Engine.Backend;
        for (var frame = 0; frame < 60 * 120 && !bot.Finished && bot.Failure is null; frame++)
        {
            if (frame % 25 == 0)
                backend.Resize(sizes[frame / 25 % sizes.Length].Item1, sizes[frame / 25 % sizes.Length].Item2);
            host.Step();
        }

        Assert.Null(bot.Failure);
        Assert.True(bot.Finished, "the bot did not finish in two minutes of game time");
        Assert.Equal(2, Game.Flow.GameManager.PlayerData.Level);
    }

    private static void CheckLevel(List<Entry> level, int number, bool tutorial)
    {
        Assert.Equal(["LAUNCH", "PAINT", "LEFT_SHOE", "FINISH", "ROOM"], level.Where(e => e.Event == "camera").Select(e => e.Text));
        Assert.Equal([false, true, true, true, true], level.Where(e => e.Event == "camera").Select(e => e.Line.GetProperty("tween").GetBoolean()));
        Assert.Equal($"Level{number}", level.First(e => e.Event == "load-done").Text);

        var stages = level.Where(e => e.Event == "stage").ToList();
        Assert.Equal(Enumerable.Range(0, stages.Count), stages.Select(s => s.Number));
        Assert.Equal(["LINE", .. Enumerable.Repeat("COLOR", stages.Count - 1)], stages.Select(s => s.Line.GetProperty("type").GetString()!));

        // Each outline: the start mark 0.5 s after it is prepared, the end mark in its stead at the first press,
        // the end reached, and the pen running on past it before the finger comes up, for at most the 0.2 s the bot
        // holds on after the run-on starts. The toe cap's line and the sole's run on over open surface; a line that
        // ends at the edge of the lace gap stops there.
        var reached = level.Where(e => e.Event == "outline-reached").ToList();
        var released = level.Where(e => e.Event == "extension").ToList();
        Assert.Equal(Enumerable.Range(0, reached.Count), reached.Select(e => e.Number));
        Assert.Equal(reached.Select(e => e.Number), released.Select(e => e.Line.GetProperty("outline").GetInt32()));
        var prepared = stages[0].Time;
        for (var k = 0; k < reached.Count; k++)
        {
            var marks = level.Where(e => e.Event == "marker" && e.Time >= prepared && e.Time <= reached[k].Time).ToList();
            Assert.Equal(["start:True", "start:False", "end:True", "end:False"], marks.Select(m => $"{m.Text}:{m.Line.GetProperty("shown").GetBoolean()}"));
            Assert.Equal(prepared + 0.5, marks[0].Time, Frame * 1.5);
            Assert.Equal(marks[1].Frame, marks[2].Frame);
            Assert.Equal(reached[k].Frame, marks[3].Frame);
            var ranOn = released[k].Value.GetDouble();
            Assert.InRange(ranOn, 0, 0.5 * (AutoplayBot.HoldPastEnd - 0.3) + 0.02);
            if (k == 0 || k == reached.Count - 1)
                Assert.True(ranOn > 0.03, $"level {number}, outline {k + 1}: the pen ran on only {ranOn}");
            Assert.Equal(reached[k].Time + AutoplayBot.HoldPastEnd, released[k].Time, Frame * 2.5);
            prepared = released[k].Time;
        }
        // The brush glides home for 0.5 s before the first colour stage begins.
        Assert.Equal(released[^1].Time + 0.5, stages[1].Time, Frame * 1.5);

        var shown = level.Where(e => e.Event == "done-shown").Select(e => e.Number).ToList();
        var clicked = level.Where(e => e.Event == "done-clicked").ToList();
        Assert.Equal(Enumerable.Range(1, stages.Count - 1), shown);
        Assert.Equal(shown, clicked.Select(e => e.Number));
        foreach (var click in clicked.SkipLast(1))
            Assert.Equal(click.Frame, stages[click.Number + 1].Frame);

        var done = clicked[^1].Time;
        Assert.Equal(done, At(level, "camera", "LEFT_SHOE").Time, Frame * 1.5);
        Assert.Equal(done + 0.55, At(level, "finish", "spin").Time, Frame * 2.5);
        Assert.Equal(done + 1.35, At(level, "camera", "FINISH").Time, Frame * 2.5);
        Assert.Equal(done + 1.65, At(level, "finish", "reference").Time, Frame * 2.5);
        Assert.Equal(done + 1.95, At(level, "finish", "stand").Time, Frame * 2.5);
        Assert.Equal(done + 3.95, level.Single(e => e.Event == "shop-shown").Time, Frame * 2.5);

        var shop = level.Single(e => e.Event == "shop-clicked");
        var placed = level.Single(e => e.Event == "shoe-placed");
        Assert.Equal(shop.Frame, placed.Frame);
        Assert.Equal(number - 1, placed.Number);
        Assert.Equal(shop.Frame, At(level, "camera", "ROOM").Frame);
        var completed = level.Single(e => e.Event == "level-completed");
        Assert.Equal(number, completed.Number);
        Assert.Equal(placed.Time + 2.0, completed.Time, Frame * 1.5);
        Assert.Equal(completed.Frame, At(level, "screen", "LEVEL_COMPLETE_PANEL").Frame);
        Assert.Equal(completed.Frame, At(level, "status", "COMPLETED").Frame);

        // The first colour of a new player ends the tutorial and saves; finishing the level saves the next level.
        // (The coins the level before earned land, and save, while this level loads.)
        var saves = level.Where(e => e.Event == "save" && e.Frame >= stages[0].Frame).Select(e => e.Number);
        Assert.Equal(tutorial ? [number, number + 1] : [number + 1], saves);
        Assert.Equal(completed.Frame, level.Last(e => e.Event == "save").Frame);
    }

    private static void CheckWhatWasSeen(List<Entry> level, Seen seen, int number)
    {
        var (from, to) = (level[0].Frame, level[^1].Frame);

        // Each mark shows where its outline's end is, through the camera of the frame it is seen in.
        var marks = seen.Marks.Where(m => m.Frame >= from && m.Frame <= to).ToList();
        foreach (var name in new[] { "start", "end" })
            Assert.True(marks.Count(m => m.Mark == name) > 10, $"level {number}: the {name} mark was hardly ever shown");
        foreach (var m in marks)
            Assert.True(Vector2.Distance(m.At, m.Point) < 0.5f, $"level {number}, frame {m.Frame}: the {m.Mark} mark is at {m.At}, its outline's {m.Mark} at {m.Point}");

        // The compliment comes up half a unit above the end just reached (moved in where it would be cut).
        foreach (var reached in level.Where(e => e.Event == "outline-reached"))
        {
            var c = seen.Compliments.Single(s => s.Frame == reached.Frame);
            Assert.True(Vector2.Distance(c.At, c.AboveEnd) < 2f, $"level {number}, outline {reached.Number + 1}: the compliment is at {c.At}, above the end is {c.AboveEnd}");
        }

        // The spin: from the moment it begins the shoe turns one way, a whole turn in 0.5 s (halfway at its middle), and ends facing as it began.
        var spin = At(level, "finish", "spin").Frame;
        var yaws = seen.Yaws.Where(y => y.Frame >= spin - 1 && y.Frame <= spin + 36).Select(y => y.Yaw).ToList();
        var turns = yaws.Zip(yaws.Skip(1), (a, b) => (b - a + 540) % 360 - 180).ToList();
        Assert.All(turns, t => Assert.InRange(t, -0.01f, 20f));
        Assert.Equal(360f, turns.Sum(), 0.5f);
        Assert.Equal(180f, turns.Take(16).Sum(), 15f);
        Assert.Equal(0f, yaws[0], 0.5f);
    }

    private static Entry At(List<Entry> level, string name, string value) => level.Single(e => e.Event == name && e.Text == value);

    private static Entry Parse(string line)
    {
        var root = JsonDocument.Parse(line).RootElement;
        return new Entry(root.GetProperty("frame").GetInt32(), root.GetProperty("time").GetDouble(), root.GetProperty("event").GetString()!, root.GetProperty("value"), root);
    }
}
