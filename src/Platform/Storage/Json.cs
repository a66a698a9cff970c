using System.Text.Json;

namespace ShoeAtelier.Platform.Storage;

/// <summary>
/// Compact JSON for save data. Public properties are written, and fields marked [JsonInclude]; floats use the
/// shortest form that reads back to the same value. Unknown keys are ignored and missing keys keep the defaults
/// the constructor set.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Defaults = new();

    public static string Serialize<T>(T value) => Serialize(value, Defaults);

    public static string Serialize<T>(T value, JsonSerializerOptions options) => JsonSerializer.Serialize(value, options);

    /// <exception cref="DataFormatException">The text is empty, not JSON, null, or holds a value of the wrong type.</exception>
    public static T Deserialize<T>(string json) => Deserialize<T>(json, Defaults);

    public static T Deserialize<T>(string json, JsonSerializerOptions options)
    {
        var target = typeof(T).Name;
        if (string.IsNullOrWhiteSpace(json))
            throw new DataFormatException($"Cannot read {target}: the text is empty.");
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, options);
        }
        catch (JsonException ex)
        {
            throw new DataFormatException(Describe(json, target, ex), ex);
        }
        return value ?? throw new DataFormatException($"Cannot read {target}: the JSON is null.");
    }

    private static string Describe(string json, string target, JsonException ex)
    {
        var reason = ex.Message.Split(" Path:")[0];
        if (!IsWellFormed(json))
            return $"Cannot read {target}: the text is not valid JSON (at line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}). {reason}";
        var key = ex.Path is null or "$" ? null : ex.Path.TrimStart('$').TrimStart('.');
        return key is null
            ? $"Cannot read {target}: wrong value type for the whole document. {reason}"
            : $"Cannot read {target}: wrong value type for key \"{key}\". {reason}";
    }

    private static bool IsWellFormed(string json)
    {
        try
        {
            using var _ = JsonDocument.Parse(json);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
