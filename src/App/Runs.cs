using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;
using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Input;
using ShoeAtelier.Platform.Raylib;
using ShoeAtelier.Platform.Rendering;
using ShoeAtelier.Platform.Scenes;
using ShoeAtelier.Platform.Storage;

namespace ShoeAtelier.App;

/// <summary>The two ways the game runs: in its window, or headless on a manual clock.</summary>
internal static class Runs
{
    public static int Window(CommandLine options, BuildList scenes)
    {
        if (!ScreenshotFolderExists(options))
            return 1;
        if (DataFolderProblem(options) is { } problem)
            return ShowMessage(options, problem);
        var remembered = WindowSettings.Load(options);
        var settings = WindowSettings.Apply(new WindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Stats = options.Stats,
            Uncapped = options.Uncapped,
        }, options, remembered);
        using var window = RaylibWindow.Open(settings, out var error);
        if (window is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using var audio = RaylibAudio.Open(out var silent);
        if (silent is not null)
            Console.WriteLine(silent);
        var bot = options.Autoplay is { } levels ? new AutoplayBot(levels) : null;
        string? failure;
        using (var trace = TraceOf(options))
        using (var stats = options.Stats ? new PlayStats(wholeFrames: true) : null)
        using (var engine = new Engine(EngineOptionsOf(options, remembered), scenes, stats?.Metered(bot ?? window.Mouse) ?? bot ?? window.Mouse, window.Backend, audio))
        {
            GameScenes.Start(engine, options.Scene ?? MainScene.Name);
            // Asked once before each frame: the frame statistics take the whole time from one frame to the next.
            failure = window.Run(engine, () =>
            {
                stats?.EndFrame();
                stats?.BeginFrame();
                return bot is not null && (bot.Finished || bot.Failure is not null);
            });
            stats?.Print(Console.Out, engine);
            WindowSettings.Remember(engine, window);
        }
        failure ??= BotFailure(bot);
        if (failure is not null)
        {
            Console.Error.WriteLine(failure);
            return 1;
        }
        if (options.Screenshot is { } file)
            Console.WriteLine($"ShoeAtelier: saved the last frame to {file}.");
        return 0;
    }

    public static int Headless(CommandLine options, BuildList scenes)
    {
        if (!ScreenshotFolderExists(options))
            return 1;
        if (DataFolderProblem(options) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        var bot = options.Autoplay is { } levels ? new AutoplayBot(levels) : null;
        using var trace = TraceOf(options);
        using var stats = options.Stats ? new PlayStats(wholeFrames: false) : null;
        var input = bot is not null && stats is not null ? stats.Metered(bot) : bot;
        using var host = new HeadlessHost(scenes, EngineOptionsOf(options), input: input);
        GameScenes.Start(host.Engine, options.Scene ?? MainScene.Name);
        var frames = options.Frames ?? (bot is null ? 600 : int.MaxValue);
        for (var i = 0; i < frames && !host.Engine.QuitRequested && !(bot is not null && (bot.Finished || bot.Failure is not null)); i++)
        {
            stats?.BeginFrame();
            host.Step();
            stats?.EndFrame();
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
                File.WriteAllBytes(file, Png.Encode(backend.ScreenWidth, backend.ScreenHeight, pixels));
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
        return 0;
    }

    private static EventTrace? TraceOf(CommandLine options) => options.Trace is { } file ? new EventTrace(new StreamWriter(file) { AutoFlush = true }) : null;

    private static string? BotFailure(AutoplayBot? bot) =>
        bot?.Failure is { } failure ? $"ShoeAtelier: the autoplay stopped after {bot.LevelsPlayed} levels: {failure}." : null;

    internal static EngineOptions EngineOptionsOf(CommandLine options, Settings? settings = null) =>
        new() { DataDirectory = options.DataDir, Seed = options.Seed, Settings = settings };

    /// <summary>The one line to say when the data folder cannot be created or written, or null when it can keep the progress.</summary>
    internal static string? DataFolderProblem(CommandLine options)
    {
        var folder = new DataFolder(options.DataDir ?? DataFolder.DefaultPath(new EngineOptions().ProductName));
        return folder.Problem() is { } reason ? $"ShoeAtelier: cannot keep the progress in {folder.Path}: {reason}" : null;
    }

    /// <summary>Says why the game cannot start, in one line and in the window until it is closed; exit code 1.</summary>
    private static int ShowMessage(CommandLine options, string problem)
    {
        Console.Error.WriteLine(problem);
        var settings = new WindowOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
        };
        using var window = RaylibWindow.Open(settings, out _);
        if (window is null)
            return 1;
        using var engine = new Engine(new EngineOptions { DataDirectory = options.DataDir, LogToConsole = false }, MessageScene.For("The game cannot start", char.ToUpperInvariant(problem["ShoeAtelier: ".Length]) + problem["ShoeAtelier: ".Length..][1..]), window.Mouse, window.Backend);
        GameScenes.Start(engine, MessageScene.Name);
        window.Run(engine);
        return 1;
    }

    /// <summary>Says so at once, rather than after the whole run, when the screenshot could never be saved.</summary>
    private static bool ScreenshotFolderExists(CommandLine options)
    {
        if (options.Screenshot is not { } file)
            return true;
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is null || Directory.Exists(folder))
            return true;
        Console.Error.WriteLine($"ShoeAtelier: cannot save the screenshot to {file}: the folder {folder} does not exist.");
        return false;
    }
}
