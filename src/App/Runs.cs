using Easel.Files;
using Easel.Hosting;
using Easel.Raylib;
using Easel.Rendering;
using Easel.Scenes;
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;
using ShoeAtelier.Content.Art;
using ShoeAtelier.Content.Scenes;

namespace ShoeAtelier.App;

/// <summary>The two ways the game runs: in its window, or headless on a manual clock.</summary>
internal static class Runs
{
    /// <param name="scenes">The build list, asked for once the window is open (its levels are read meanwhile).</param>
    public static int Window(CommandLine options, Func<BuildList> scenes, StartupClock clock)
    {
        if (!ScreenshotPlaceUsable(options))
            return 1;
        using var held = TakeDataFolder(options, out var problem, out var inUse);
        if (held is null)
            return inUse ? Say(problem) : ShowMessage(options, problem);
        if (!OpenTrace(options, out var trace))
            return 1;
        using var traced = trace;
        var remembered = WindowSettings.Load(options);
        var settings = WindowSettings.Apply(new WindowOptions
        {
            Title = Product.Name,
            Fonts = Product.Fonts,
            AttemptVariable = Product.WindowAttemptVariable,
            Icon = WindowIcon.Draw(),
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Stats = options.Stats,
            PassTimes = options.PassTimes,
            Uncapped = options.Uncapped,
        }, options, remembered);
        using var window = RaylibWindow.Open(settings, out var error);
        if (window is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        clock.Mark("window open");
        using var audio = RaylibAudio.Open(Product.Name, out var silent);
        if (silent is not null)
            Console.WriteLine(silent);
        var bot = options.Autoplay is { } levels ? new AutoplayBot(levels) : null;
        string? failure;
        using (var stats = options.Stats ? new PlayStats(wholeFrames: true) : null)
        using (var engine = new Engine(EngineOptionsOf(options, remembered), scenes(), stats?.Metered(bot ?? window.Mouse) ?? bot ?? window.Mouse, window.Backend, audio))
        {
            GameScenes.Start(engine, options.Scene ?? MainScene.Name);
            clock.Mark("main scene built");
            var drawn = 0;
            // Asked once before each frame: the frame statistics take the whole time from one frame to the next.
            failure = window.Run(engine, () =>
            {
                if (drawn++ == 1)
                    clock.Mark("first frame shown");
                stats?.EndFrame();
                stats?.BeginFrame();
                return bot is not null && (bot.Finished || bot.Failure is not null);
            });
            stats?.Print(Console.Out, engine);
            if (stats is not null)
                Console.WriteLine(clock);
            WindowSettings.Remember(engine, window);
        }
        failure ??= BotFailure(bot);
        if (failure is not null)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }
        if (trace?.Failure is not null)
            return 1;
        if (options.Screenshot is { } file)
            Console.WriteLine($"ShoeAtelier: saved the last frame to {file}.");
        return 0;
    }

    public static int Headless(CommandLine options, BuildList scenes, StartupClock clock)
    {
        if (!ScreenshotPlaceUsable(options))
            return 1;
        using var held = TakeDataFolder(options, out var problem, out _);
        if (held is null)
            return Say(problem);
        var bot = options.Autoplay is { } levels ? new AutoplayBot(levels) : null;
        if (!OpenTrace(options, out var trace))
            return 1;
        using var traced = trace;
        using var stats = options.Stats ? new PlayStats(wholeFrames: false) : null;
        var input = bot is not null && stats is not null ? stats.Metered(bot) : bot;
        using var host = new HeadlessHost(scenes, EngineOptionsOf(options), input: input);
        GameScenes.Start(host.Engine, options.Scene ?? MainScene.Name);
        clock.Mark("main scene built");
        var frames = options.Frames ?? (bot is null ? 600 : int.MaxValue);
        for (var i = 0; i < frames && !host.Engine.QuitRequested && !(bot is not null && (bot.Finished || bot.Failure is not null)); i++)
        {
            stats?.BeginFrame();
            host.Step();
            stats?.EndFrame();
            if (i == 0)
                clock.Mark("first frame done");
            // Headless, the loader's seconds pass in a moment; measuring, they pass as in the window.
            if (PlayStats.BehindLoader)
                stats?.PaceLikeTheWindow();
        }
        if (bot is not null && !bot.Finished && bot.Failure is null)
        {
            Console.Error.WriteLine($"ShoeAtelier: the autoplay stopped after {bot.LevelsPlayed} levels: out of frames.");
            return 1;
        }
        if (BotFailure(bot) is { } failure)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }
        if (options.Screenshot is { } file)
        {
            if (Camera.Main is not { } camera)
            {
                Console.Error.WriteLine("ShoeAtelier: there is no main camera to take the screenshot with.");
                return 1;
            }
            var backend = host.Engine.Backend;
            var pixels = camera.RenderToPixels(backend.ScreenWidth, backend.ScreenHeight, camera.Background);
            try
            {
                var full = Path.GetFullPath(file);
                new DataFolder(Path.GetDirectoryName(full)!).WriteAllBytes(Path.GetFileName(full), Png.Encode(backend.ScreenWidth, backend.ScreenHeight, pixels));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"ShoeAtelier: cannot save the screenshot to {file}: {e.Message}");
                return 1;
            }
            Console.WriteLine($"ShoeAtelier: saved the view to {file}.");
        }
        Console.WriteLine($"ShoeAtelier: ran {host.Engine.Time.FrameCount} frames headless.");
        stats?.Print(Console.Out, host.Engine);
        if (stats is not null)
            Console.WriteLine(clock);
        return trace?.Failure is null ? 0 : 1;
    }

    /// <summary>The trace asked for, or null; false with the line said when it cannot be opened.</summary>
    private static bool OpenTrace(CommandLine options, out EventTrace? trace)
    {
        trace = null;
        if (options.Trace is not { } file)
            return true;
        trace = EventTrace.Open(file, out var problem);
        if (trace is null)
            Console.Error.WriteLine(problem);
        return trace is not null;
    }

    private static string? BotFailure(AutoplayBot? bot) =>
        bot?.Failure is { } failure ? $"ShoeAtelier: the autoplay stopped after {bot.LevelsPlayed} levels: {failure}." : null;

    internal static EngineOptions EngineOptionsOf(CommandLine options, Settings? settings = null) =>
        new() { ProductName = Product.Name, DataDirectory = options.DataDir, Seed = options.Seed, Settings = settings };

    /// <summary>
    /// Takes the data folder for the whole run (see <see cref="FolderLock"/>), or gives null and the one line to say:
    /// another run has it (<paramref name="inUse"/>), or it cannot be created or written.
    /// </summary>
    internal static FolderLock? TakeDataFolder(CommandLine options, out string problem, out bool inUse)
    {
        var folder = new DataFolder(options.DataDir ?? DataFolder.DefaultPath(Product.Name));
        var held = folder.Lock(out inUse, out var reason);
        reason ??= held is null ? null : folder.Problem();
        if (held is not null && reason is null)
        {
            problem = "";
            return held;
        }
        held?.Dispose();
        problem = inUse
            ? $"ShoeAtelier: the data folder {folder.Path} is in use by another run of the game; close that one first, or give another --data-dir."
            : $"ShoeAtelier: cannot keep the progress in {folder.Path}: {reason}";
        return null;
    }

    private static int Say(string problem)
    {
        Console.Error.WriteLine(problem);
        return 1;
    }

    /// <summary>Says why the game cannot start, in one line and in the window until it is closed; exit code 1.</summary>
    private static int ShowMessage(CommandLine options, string problem)
    {
        var settings = new WindowOptions
        {
            Title = Product.Name,
            Fonts = Product.Fonts,
            AttemptVariable = Product.WindowAttemptVariable,
            Icon = WindowIcon.Draw(),
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
        };
        // Said once the window is open (or cannot be): a busy X server that refuses it starts the game again before.
        using var window = RaylibWindow.Open(settings, out _);
        Console.Error.WriteLine(problem);
        if (window is null)
            return 1;
        using var engine = new Engine(new EngineOptions { ProductName = Product.Name, DataDirectory = options.DataDir, LogToConsole = false }, MessageScene.For("The game cannot start", char.ToUpperInvariant(problem["ShoeAtelier: ".Length]) + problem["ShoeAtelier: ".Length..][1..]), window.Mouse, window.Backend);
        GameScenes.Start(engine, MessageScene.Name);
        window.Run(engine);
        return 1;
    }

    /// <summary>
    /// Says so at once, rather than after the whole run, when the screenshot could never be saved: its folder is
    /// missing, or a folder, a FIFO or a device stands at its name (writing to a FIFO would wait for a reader for good).
    /// </summary>
    private static bool ScreenshotPlaceUsable(CommandLine options)
    {
        if (options.Screenshot is not { } file)
            return true;
        var full = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(full) ?? full;
        var why = !Directory.Exists(folder) ? $"the folder {folder} does not exist" : new DataFolder(folder).KindOf(full) switch
        {
            FileKind.Folder => "it is a folder",
            FileKind.Other => "it is not a regular file",
            _ => null,
        };
        if (why is null)
            return true;
        Console.Error.WriteLine($"ShoeAtelier: cannot save the screenshot to {file}: {why}.");
        return false;
    }
}
