using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Easel.Hosting;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.App.Autoplay;

/// <summary>
/// Writes one JSON line per game event: the frame, the game time in seconds, the event's name and its main datum
/// in "value", and for some events a second field, e.g. {"frame":40,"time":0.667,"event":"camera","value":"PAINT","tween":true}.
/// It listens to <see cref="GameEvents"/> from construction to disposal, and closes its writer then. A write that
/// fails (a full disk, say) stops the trace with one line on the error output, and the game plays on.
/// </summary>
internal sealed class EventTrace : IDisposable
{
    private readonly TextWriter writer;
    private readonly string name;
    private readonly Listening events = new();

    /// <param name="name">What the writer writes to, for the line that says it failed.</param>
    public EventTrace(TextWriter writer, string name = "the trace")
    {
        this.writer = writer;
        this.name = name;
        events.On<GameManager.Status>(h => GameEvents.StatusChanged += h, h => GameEvents.StatusChanged -= h, s => Write("status", s.ToString()));
        events.On<Game.UI.UIManager.Screen>(h => GameEvents.ScreenShown += h, h => GameEvents.ScreenShown -= h, s => Write("screen", s.ToString()));
        events.On<Game.Cameras.RacerCamera.CameraType, bool>(h => GameEvents.CameraSwitched += h, h => GameEvents.CameraSwitched -= h, (c, tween) => Write("camera", c.ToString(), ("tween", tween)));
        events.On<string>(h => GameEvents.LoadStarted += h, h => GameEvents.LoadStarted -= h, s => Write("load-start", s));
        events.On<string>(h => GameEvents.LoadDone += h, h => GameEvents.LoadDone -= h, s => Write("load-done", s));
        events.On<int, Game.Painting.DrawPanel.PaintType>(h => GameEvents.StageBegun += h, h => GameEvents.StageBegun -= h, (i, type) => Write("stage", i, ("type", type.ToString())));
        events.On<int>(h => GameEvents.OutlineReached += h, h => GameEvents.OutlineReached -= h, i => Write("outline-reached", i));
        events.On<int, float>(h => GameEvents.OutlineReleased += h, h => GameEvents.OutlineReleased -= h, (i, d) => Write("extension", Math.Round(d, 4), ("outline", i)));
        events.On<string, bool>(h => GameEvents.MarkerChanged += h, h => GameEvents.MarkerChanged -= h, (which, shown) => Write("marker", which, ("shown", shown)));
        events.On<int, float>(h => GameEvents.StrokeEnded += h, h => GameEvents.StrokeEnded -= h, (i, c) => Write("stroke", Math.Round(c, 4), ("stage", i)));
        events.On<int, string, float>(h => GameEvents.ViewMoved += h, h => GameEvents.ViewMoved -= h, (i, why, yaw) => Write("view", why, ("stage", i), ("yaw", Math.Round(yaw, 1))));
        events.On<int>(h => GameEvents.DoneShown += h, h => GameEvents.DoneShown -= h, i => Write("done-shown", i));
        events.On<int>(h => GameEvents.DoneClicked += h, h => GameEvents.DoneClicked -= h, i => Write("done-clicked", i));
        events.On<string>(h => GameEvents.FinishStep += h, h => GameEvents.FinishStep -= h, s => Write("finish", s));
        events.On(h => GameEvents.ShopShown += h, h => GameEvents.ShopShown -= h, () => Write("shop-shown", null));
        events.On(h => GameEvents.ShopClicked += h, h => GameEvents.ShopClicked -= h, () => Write("shop-clicked", null));
        events.On<int>(h => GameEvents.ShoePlaced += h, h => GameEvents.ShoePlaced -= h, i => Write("shoe-placed", i));
        events.On<int>(h => GameEvents.LevelCompleted += h, h => GameEvents.LevelCompleted -= h, i => Write("level-completed", i));
        events.On<bool>(h => GameEvents.ShoeViewed += h, h => GameEvents.ShoeViewed -= h, forward => Write("shoe-viewed", forward));
        events.On<string>(h => GameEvents.PictureSaved += h, h => GameEvents.PictureSaved -= h, path => Write("picture", path));
        events.On<int, int>(h => GameEvents.Scored += h, h => GameEvents.Scored -= h, (percent, stars) => Write("score", percent, ("stars", stars)));
        events.On(h => GameEvents.LevelRestarted += h, h => GameEvents.LevelRestarted -= h, () => Write("restart", null));
        events.On<bool>(h => GameEvents.PauseChanged += h, h => GameEvents.PauseChanged -= h, paused => Write("pause", paused));
        events.On<int>(h => GameEvents.Saved += h, h => GameEvents.Saved -= h, i => Write("save", i));
        events.On<string>(h => GameEvents.SoundPlayed += h, h => GameEvents.SoundPlayed -= h, s => Write("sound", s));
    }

    /// <summary>The line said when a write failed, or null while the trace is whole.</summary>
    public string? Failure { get; private set; }

    /// <summary>The trace into a new file (or onto a device or a pipe), or null with the one line to say why it cannot be opened.</summary>
    public static EventTrace? Open(string file, out string? problem)
    {
        problem = null;
        try
        {
            return new EventTrace(new StreamWriter(file) { AutoFlush = true }, file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"ShoeAtelier: cannot write the trace to {file}: {ex.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        events.Dispose();
        Run(writer.Dispose);
    }

    /// <summary>Runs one step on the writer until one fails; the first failure is said once.</summary>
    private void Run(Action step)
    {
        if (Failure is not null)
            return;
        try
        {
            step();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            Failure = $"ShoeAtelier: cannot write the trace to {name}: {ex.Message}; the trace stops there.";
            Console.Error.WriteLine(Failure);
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // Closing flushes what the failed write left, which fails the same way.
            }
        }
    }

    private void Write(string name, object? value, params (string Key, object Value)[] more)
    {
        var time = Engine.Current.Time;
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{{\"frame\":{time.FrameCount},\"time\":{Math.Round(time.Time, 3).ToString("0.###", CultureInfo.InvariantCulture)},\"event\":\"{name}\",\"value\":{Json(value)}");
        foreach (var (key, extra) in more)
            line.Append(CultureInfo.InvariantCulture, $",\"{key}\":{Json(extra)}");
        Run(() => writer.WriteLine(line.Append('}')));
    }

    private static string Json(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        string s => JsonSerializer.Serialize(s, TraceJson.Default.String),
        double d => d.ToString("0.####", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => JsonSerializer.Serialize(value.ToString(), TraceJson.Default.String),
    };
}

/// <summary>The trace's texts as JSON strings, escaped by code made when the game is built.</summary>
[JsonSerializable(typeof(string))]
internal sealed partial class TraceJson : JsonSerializerContext;
