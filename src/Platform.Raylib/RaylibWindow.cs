using System.Diagnostics;
using Easel.Files;
using Easel.Hosting;
using Easel.Inputs;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Easel.Raylib;

/// <summary>
/// The game's native window: opens it, feeds the mouse to the engine and runs frames at the engine's target frame
/// rate with real clock deltas until the window is closed (its close button, or the game asks to quit) or the frame
/// count is reached. F11 puts it in fullscreen and back.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly WindowOptions options;
    private readonly MouseInput mouse = new();
    private readonly RaylibBackend backend;
    private bool closed;

    private RaylibWindow(WindowOptions options, Fonts fonts)
    {
        this.options = options;
        backend = new RaylibBackend(options.Stats ? new FrameStats { PassTimes = options.PassTimes } : null, () => mouse.CloseRequested, fonts);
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
            error = $"{options.Title}: {Display.Missing}";
            return null;
        }
        CHeap.KeepSmall();
        // The fonts' distance fields are worked out on worker threads while the window opens.
        var fonts = new Fonts(options.Fonts);
        fonts.Prepare();
        SetTraceLogLevel(TraceLogLevel.Warning);
        WindowLog.Install(options.Title, options.AttemptVariable);
        // Hidden until it has its size: the screen it opens on is known only once it exists.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
        {
            error = $"{options.Title}: {Display.Missing}";
            return null;
        }
        if (options.Icon is { } icon)
            SetIcon(icon);
        FitToScreen(options);
        if (options.Position is { } at)
            PlaceOnScreen(at);
        ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.Fullscreen)
            ToggleFullscreen();
        // Escape is the game's back key (it pauses); only the window's close button closes it.
        SetExitKey(KeyboardKey.Null);
        var window = new RaylibWindow(options, fonts);
        window.backend.Load();
        return window;
    }

    /// <summary>The system copies the pixels, so they need to stay put only for the call.</summary>
    private static unsafe void SetIcon(PngImage icon)
    {
        fixed (byte* pixels = icon.Rgba)
            SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>
    /// A window larger than the screen it is on is scaled down, keeping its shape, to fit inside it with room for a
    /// title bar, and centred; one line says so.
    /// </summary>
    private static void FitToScreen(WindowOptions options)
    {
        var monitor = GetCurrentMonitor();
        var (screenWidth, screenHeight) = (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        var size = WindowFit.Fit(options.Width, options.Height, screenWidth, screenHeight);
        if (size == (options.Width, options.Height))
            return;
        SetWindowSize(size.Width, size.Height);
        var origin = GetMonitorPosition(monitor);
        SetWindowPosition((int)origin.X + (screenWidth - size.Width) / 2, (int)origin.Y + (screenHeight - size.Height) / 2);
        Console.WriteLine($"{options.Title}: a {options.Width} x {options.Height} window does not fit the {screenWidth} x {screenHeight} screen; it opens at {size.Width} x {size.Height}.");
    }

    /// <summary>A remembered place, kept on the screen: at least the top left quarter of the window stays on it.</summary>
    private static void PlaceOnScreen((int X, int Y) at)
    {
        var monitor = GetCurrentMonitor();
        var origin = GetMonitorPosition(monitor);
        var (x0, y0) = ((int)origin.X, (int)origin.Y);
        var x = Math.Clamp(at.X, x0, x0 + Math.Max(0, GetMonitorWidth(monitor) - GetScreenWidth() / 2));
        var y = Math.Clamp(at.Y, y0, y0 + Math.Max(0, GetMonitorHeight(monitor) - GetScreenHeight() / 2));
        SetWindowPosition(x, y);
    }

    /// <summary>The window's place and size on the desktop as it is now (in windowed mode), and whether it fills the screen.</summary>
    public (int X, int Y, int Width, int Height, bool Fullscreen) Placement
    {
        get
        {
            var p = GetWindowPosition();
            return ((int)p.X, (int)p.Y, GetScreenWidth(), GetScreenHeight(), IsWindowFullscreen());
        }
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
            var closing = mouse.CloseRequested || engine.QuitRequested || (done?.Invoke() ?? false);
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
            if (mouse.TakeFullscreenKey())
                ToggleFullscreen();

            var now = clock.Elapsed.TotalSeconds;
            var delta = frames == 0 ? 1.0 / 60 : now - last;
            last = now;
            backend.Stats?.BeginFrame(now);
            engine.Tick((float)delta);
            backend.Stats?.EndFrame();
            frames++;
            // The picture asked for on the command line is the run's result; one taken with F12 is not worth the game.
            if (backend.TakeCaptureError(out var reason) is { } error)
            {
                var failure = $"{options.Title}: {error}";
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
