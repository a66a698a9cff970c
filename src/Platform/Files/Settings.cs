using System.Text.Json;
using System.Text.Json.Serialization;

namespace Easel.Files;

/// <summary>
/// The player's settings, kept in their own file "settings.json" in the data folder, apart from the game's save:
/// sound and music on or off, and where the window was and how large, or whether it filled the screen.
/// </summary>
public sealed record Settings
{
    public const string FileName = "settings.json";

    /// <summary>A settings file is a few hundred bytes; anything much larger is not one.</summary>
    private const int Limit = 64 * 1024;

    public bool Sound { get; init; } = true;

    public bool Music { get; init; } = true;

    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    public int? WindowX { get; init; }

    public int? WindowY { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>
    /// The settings in the folder: the defaults when there is no file; when the file cannot be read as settings, it is
    /// kept beside as "settings.json.damaged", the defaults take its place, and <paramref name="warning"/> says so.
    /// </summary>
    public static Settings Load(DataFolder folder, out string? warning)
    {
        warning = null;
        if (!folder.Exists(FileName))
            return new Settings();
        try
        {
            var bytes = folder.ReadSmallFile(FileName, Limit);
            return JsonSerializer.Deserialize(bytes, SettingsJson.Default.Settings) ?? throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DataFormatException)
        {
            var kept = SetAsideQuietly(folder);
            warning = $"the settings in {folder.Resolve(FileName)} could not be read ({e.Message}); the defaults are used{(kept is null ? "" : $" and the damaged file is kept as {kept}")}.";
            var defaults = new Settings();
            defaults.TrySave(folder);
            return defaults;
        }
    }

    /// <summary>Writes the settings whole (never half written); false when the folder does not take them.</summary>
    public bool TrySave(DataFolder folder)
    {
        try
        {
            folder.WriteAllBytes(FileName, JsonSerializer.SerializeToUtf8Bytes(this, SettingsJson.Default.Settings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string? SetAsideQuietly(DataFolder folder)
    {
        try
        {
            return Path.GetFileName(folder.SetAside(FileName, ".damaged", 1, null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(Settings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
