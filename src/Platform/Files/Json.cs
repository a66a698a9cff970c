using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Easel.Files;

/// <summary>
/// Compact JSON for save data, through the metadata a <see cref="System.Text.Json.Serialization.JsonSerializerContext"/>
/// generates for the record (no reflection, so a trimmed build writes every member): public properties are written,
/// and fields marked [JsonInclude]; floats use the shortest form that reads back to the same value.
/// <see cref="Deserialize{T}(string, JsonTypeInfo{T})"/> ignores unknown keys and lets missing keys keep the defaults
/// the constructor set; <see cref="ReadFields{T}"/> names every such key.
/// </summary>
public static class Json
{
    private const int KeyShownLength = 40;

    public static string Serialize<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.Serialize(value, type);

    /// <exception cref="DataFormatException">The text is empty, not JSON, null, or holds a value of the wrong type.</exception>
    public static T Deserialize<T>(string json, JsonTypeInfo<T> type)
    {
        var target = typeof(T).Name;
        if (string.IsNullOrWhiteSpace(json))
            throw new DataFormatException($"Cannot read {target}: the text is empty.");
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(json, type);
        }
        catch (JsonException ex)
        {
            throw new DataFormatException(Describe(json, target, ex), ex);
        }
        return value ?? throw new DataFormatException($"Cannot read {target}: the JSON is null.");
    }

    /// <summary>
    /// Reads a JSON object key by key into a new <typeparamref name="T"/>: a key that names a member of
    /// <paramref name="type"/> and holds a value of its type sets it (the context that made <paramref name="type"/>
    /// knows the members' types too). Each key that is missing, unknown, repeated, of the wrong type, or holds a
    /// number beyond its type's finite range is named in <paramref name="problems"/> and leaves the member at its
    /// default; bytes that are not UTF-8 spoil only the key or value they are in. Text that is not a JSON object gives
    /// the defaults and one problem. <paramref name="read"/> counts the members set.
    /// </summary>
    public static T ReadFields<T>(ReadOnlyMemory<byte> utf8, JsonTypeInfo<T> type, List<string> problems, out int read) where T : new()
    {
        var record = new T();
        read = 0;
        if (utf8.Span.StartsWith("\uFEFF"u8))
            utf8 = utf8[3..];
        // Bytes that are not UTF-8 are read as U+FFFD, so they spoil only the name or value they stand in (the parser
        // would otherwise refuse the whole text when it reads that name).
        if (!System.Text.Unicode.Utf8.IsValid(utf8.Span))
        {
            problems.Add("the text holds bytes that are not UTF-8");
            utf8 = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(utf8.Span));
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8);
        }
        catch (JsonException ex)
        {
            problems.Add($"the text is not valid JSON (at line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1})");
            return record;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"the JSON is {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
                return record;
            }
            // Members marked [JsonIgnore] are listed too, without accessors.
            var members = type.Properties.Where(m => m.Get is not null && m.Set is not null).ToList();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var pair in root.EnumerateObject())
            {
                var member = members.FirstOrDefault(m => m.Name == pair.Name);
                if (member is null)
                    problems.Add($"unknown key \"{Shown(pair.Name)}\"");
                else if (!seen.Add(pair.Name))
                    problems.Add($"key \"{pair.Name}\" is repeated");
                else if (ValueOf(pair.Value, type.Options.GetTypeInfo(member.PropertyType)) is { } value)
                {
                    member.Set!(record, value);
                    read++;
                }
                else
                    problems.Add($"key \"{pair.Name}\" holds {Shown(pair.Value.GetRawText())}, not a {TypeName(member.PropertyType)}");
            }
            foreach (var member in members)
                if (!seen.Contains(member.Name))
                    problems.Add($"key \"{member.Name}\" is missing");
        }
        return record;
    }

    /// <summary>The value read as <paramref name="type"/>; null when it is not one, or is a number beyond its finite range.</summary>
    private static object? ValueOf(JsonElement element, JsonTypeInfo type)
    {
        object? value;
        try
        {
            value = element.Deserialize(type);
        }
        catch (JsonException)
        {
            return null;
        }
        return value switch
        {
            float f when !float.IsFinite(f) => null,
            double d when !double.IsFinite(d) => null,
            _ => value,
        };
    }

    private static string TypeName(Type type) =>
        type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(",", type.GetGenericArguments().Select(TypeName))}>" : type.Name;

    private static string Shown(string text) => text.Length <= KeyShownLength ? text : text[..KeyShownLength] + "...";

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
