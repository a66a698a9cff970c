using Easel.Files;

namespace Easel.Raylib;

/// <summary>How the window opens and runs.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The window's title; the lines the window writes begin with it too ("Title: ...").</summary>
    public required string Title { get; init; }

    /// <summary>The interface's font files (in assets/fonts beside the executable), in its two weights.</summary>
    public required (string SemiBold, string Bold) Fonts { get; init; }

    /// <summary>The environment variable that counts the attempts to open the window across the restarts in place.</summary>
    public required string AttemptVariable { get; init; }

    /// <summary>The window's icon, RGBA rows from the top; null leaves the system's own.</summary>
    public PngImage? Icon { get; init; }

    /// <summary>Where the window's top left corner goes on the desktop; null lets the system place it.</summary>
    public (int X, int Y)? Position { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Run as fast as frames can be drawn, ignoring the engine's target frame rate (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Stop after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame drawn as a PNG here when the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Keep per-frame timings and print them at the end.</summary>
    public bool Stats { get; init; }

    /// <summary>With <see cref="Stats"/>, finish and time each pass of every frame (slower: for finding where the pixels' time goes).</summary>
    public bool PassTimes { get; init; }
}
