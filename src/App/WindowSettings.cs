using Easel.Files;
using Easel.Hosting;
using Easel.Raylib;
using ShoeAtelier.Content;

namespace ShoeAtelier.App;

/// <summary>The window opens as the player left it (unless the command line says otherwise), and is remembered as they leave it.</summary>
internal static class WindowSettings
{
    /// <summary>The player's settings from the data folder; a damaged file is said in one line and the defaults are used.</summary>
    public static Settings Load(CommandLine options)
    {
        var folder = new DataFolder(options.DataDir ?? DataFolder.DefaultPath(Product.Name));
        var settings = Settings.Load(folder, out var warning);
        if (warning is not null)
            Console.Error.WriteLine($"ShoeAtelier: {warning}");
        return settings;
    }

    /// <summary>The size and place the window opens with: the command line's size, else the remembered one.</summary>
    public static WindowOptions Apply(WindowOptions window, CommandLine options, Settings settings)
    {
        if (options.WindowGiven)
            return window;
        if (settings is { WindowWidth: > 0 and <= 16384 and var w, WindowHeight: > 0 and <= 16384 and var h })
            window = window with { Width = w, Height = h };
        if (settings is { WindowX: { } x, WindowY: { } y })
            window = window with { Position = (x, y) };
        return window with { Fullscreen = settings.Fullscreen };
    }

    /// <summary>Keeps where the window was and how large; a window in fullscreen keeps the size it had before.</summary>
    public static void Remember(Engine engine, RaylibWindow window)
    {
        var (x, y, width, height, fullscreen) = window.Placement;
        var settings = fullscreen
            ? engine.Settings with { Fullscreen = true }
            : engine.Settings with { WindowX = x, WindowY = y, WindowWidth = width, WindowHeight = height, Fullscreen = false };
        if (settings != engine.Settings)
            engine.ChangeSettings(settings);
    }
}
