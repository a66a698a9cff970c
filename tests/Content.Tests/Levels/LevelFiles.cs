using System.Text.Json.Nodes;

namespace ShoeAtelier.Content.Tests.Levels;

/// <summary>The shipped level files as text, and copies of them with one thing changed.</summary>
internal static class LevelFiles
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    public static string Text(int number) => File.ReadAllText(Path.Combine(Folder, $"level{number}.json"));

    /// <summary>Level 1's file with <paramref name="change"/> applied to its JSON.</summary>
    public static string Changed(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(Text(1))!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    /// <summary>A fresh folder holding these files.</summary>
    public static string FolderWith(params (string Name, string Text)[] files)
    {
        var folder = Path.Combine(Path.GetTempPath(), "shoeatelier-content-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        foreach (var (name, text) in files)
            File.WriteAllText(Path.Combine(folder, name), text);
        return folder;
    }
}
