namespace Easel.Hosting;

public sealed class EngineOptions
{
    /// <summary>The persistent data folder; null for the per-user application data folder plus the product name.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The data folder's name in the user's application data folder, when <see cref="DataDirectory"/> is not given.</summary>
    public string ProductName { get; init; } = "Easel";

    public int? Seed { get; init; }

    /// <summary>Exceptions thrown by components are logged; with this set they are thrown on too (tests want that).</summary>
    public bool RethrowExceptions { get; init; }

    public bool LogToConsole { get; init; } = true;

    /// <summary>The player's settings as already read (the window needs them before the engine exists); null reads them from the data folder.</summary>
    public Files.Settings? Settings { get; init; }

    /// <summary>Fixed steps at most per frame, so a long frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;
}
