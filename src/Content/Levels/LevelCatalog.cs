using System.Text;
using Easel.Files;

namespace ShoeAtelier.Content.Levels;

/// <summary>
/// The level files of a folder, looked at, read and checked once: the levels that passed, in the order of their
/// numbers, and for each refused file the reason, which the main scene writes to the log.
/// </summary>
public sealed class LevelCatalog
{
    private static readonly Lazy<LevelCatalog> Shipped = new(() => Load(Path.Combine(AppContext.BaseDirectory, "assets", "levels")));

    private LevelCatalog(IReadOnlyList<LevelDefinition> levels, IReadOnlyList<string> refusals)
    {
        Levels = levels;
        Refusals = refusals;
    }

    /// <summary>The levels shipped with the game (assets/levels beside the executable).</summary>
    public static LevelCatalog Game => Shipped.Value;

    /// <summary>A level file is a few kilobytes; a larger one is not read.</summary>
    public const int SizeLimit = 4 << 20;

    public IReadOnlyList<LevelDefinition> Levels { get; }

    /// <summary>One line per refused file: its name and its fault.</summary>
    public IReadOnlyList<string> Refusals { get; }

    public LevelDefinition? Find(int number) => Levels.FirstOrDefault(l => l.Number == number);

    /// <summary>Reads every level*.json of a folder (none when it does not exist).</summary>
    public static LevelCatalog Load(string folder)
    {
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "level*.json") : [];
        var levels = new List<LevelDefinition>();
        var refusals = new List<string>();
        foreach (var path in files.OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            var level = Text(path, out var fault) is { } json ? LevelReader.Read(name, json, out fault) : null;
            if (level is null)
                refusals.Add($"Level file \"{name}\" was refused: {fault}; the game plays the other levels.");
            else
                levels.Add(level);
        }
        return new LevelCatalog(levels.OrderBy(l => l.Number).ToList(), refusals);
    }

    /// <summary>The file's text, or null with the fault: only a regular file of at most <see cref="SizeLimit"/> bytes is read.</summary>
    private static string? Text(string path, out string? fault)
    {
        fault = null;
        try
        {
            return Encoding.UTF8.GetString(SmallFile.Read(path, SizeLimit));
        }
        catch (Exception ex) when (ex is DataFormatException or IOException or UnauthorizedAccessException)
        {
            // The reason names the file by its whole path; the refusal names it already.
            fault = ex is DataFormatException ? ex.Message.Replace(path, "it").TrimEnd('.') : $"it cannot be read ({ex.Message})";
            return null;
        }
    }
}
