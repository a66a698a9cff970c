using System.Diagnostics;
using Raylib_cs;
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Input;
using ShoeAtelier.Platform.Storage;
using static Raylib_cs.Raylib;

namespace ShoeAtelier.Platform.Raylib;

/// <summary>
/// The game's native window: opens it, feeds the mouse to the engine and runs frames at the engine's target frame
/// rate with real clock deltas until the window is closed (its close button or Escape) or the frame count is reached.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly WindowOptions options;
    private readonly MouseInput mouse = new();
    private readonly RaylibBackend backend;
    private bool closed;

    private RaylibWindow(WindowOptions options)
    {
        this.options = options;
        backend = new RaylibBackend(options.Stats ? new FrameStats() : null, () => mouse.CloseRequested);
    }

    public IBackend Backend => backend;

    /// <summary>The mouse, as the engine's input source.</summary>
    public IInputSource Mouse => mouse.Queue;

    /// <summary>Opens the window, or gives null and the one line to tell the player why not.</summary>
    public static RaylibWindow? Open(WindowOptions options, out string? error)
    {
        error = null;
        if (!Display.Available())
        {
            error = Display.Missing;
            return null;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        WindowLog.Install();
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
        {
            error = Display.Missing;
            return null;
        }
        SetExitKey(KeyboardKey.Escape);
        var window = new RaylibWindow(options);
        window.backend.Load();
        return window;
    }

    /// <summary>
    /// Runs frames until the player closes the window, the frame count is reached or <paramref name="done"/> says
    /// so; null, or the failure to report.
    /// </summary>
    public string? Run(Engine engine, Func<bool>? done = null)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var deadline = 0.0;
        var frames = 0;
        while (true)
        {
            var closing = mouse.CloseRequested || (done?.Invoke() ?? false);
            if (closing && options.ScreenshotPath is null)
                break;
            var final = closing || frames + 1 == options.Frames;
            var lastShot = final && options.ScreenshotPath is not null;
            if (lastShot)
                backend.CaptureTo(options.ScreenshotPath!);
            else if (mouse.TakeScreenshotKey())
                backend.CaptureTo(NextScreenshotName(engine.Data));
            if (mouse.TakeStatsKey())
                backend.Stats?.Restart();

            var now = clock.Elapsed.TotalSeconds;
            var delta = frames == 0 ? 1.0 / 60 : now - last;
            last = now;
            backend.Stats?.BeginFrame(now);
            engine.Tick((float)delta);
            backend.Stats?.EndFrame();
            frames++;
            // The picture asked for on the command line is the run's result; one taken with F12 is not worth the game.
            if (backend.TakeCaptureError(out var reason) is { } failure)
            {
                if (lastShot)
                    return failure;
                Console.Error.WriteLine(failure);
                // The system's reason, without the name of the temporary file it was writing (the line above has the whole).
                var cut = reason!.IndexOf(" : '", StringComparison.Ordinal);
                backend.ShowNotice($"The screenshot could not be saved: {(cut < 0 ? reason : reason[..cut])}");
            }
            if (final)
                break;
            deadline = Pace(clock, deadline, options.Uncapped ? -1 : engine.Time.TargetFrameRate);
        }
        backend.Stats?.Print(Console.Out, frames);
        return null;
    }

    /// <summary>Polls the mouse about once a millisecond until the next frame is due; the new deadline.</summary>
    private double Pace(Stopwatch clock, double deadline, int frameRate)
    {
        if (frameRate <= 0)
        {
            mouse.Poll();
            return clock.Elapsed.TotalSeconds;
        }
        var period = 1.0 / frameRate;
        var now = clock.Elapsed.TotalSeconds;
        // After a long frame start afresh rather than rushing to catch up.
        deadline = now - deadline > period ? now : deadline + period;
        do
        {
            mouse.Poll();
            var left = deadline - clock.Elapsed.TotalSeconds;
            if (left > 0.0015)
                Thread.Sleep(1);
            else if (left > 0)
                Thread.SpinWait(200);
        }
        while (clock.Elapsed.TotalSeconds < deadline);
        return deadline;
    }

    private static string NextScreenshotName(DataFolder data)
    {
        for (var n = 1; ; n++)
        {
            var name = data.Resolve($"screenshot-{n}.png");
            if (data.KindOf(name) == FileKind.Missing)
                return name;
        }
    }

    public void Dispose()
    {
        if (closed)
            return;
        closed = true;
        backend.Unload();
        CloseWindow();
    }
}
