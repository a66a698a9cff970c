using System.Text.Json.Nodes;

namespace ShoeAtelier.Content.Tests.Levels;

/// <summary>The shipped level files as text, and copies of them with one thing changed.</summary>
internal static class LevelFiles
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    public static string Text(int number) => File.ReadAllText(Path.Combine(Folder, $"level{number}.json"));

    /// <summary>A level's file (level 1's unless told) with <paramref name="change"/> applied to its JSON.</summary>
    public static string Changed(Action<JsonObject> change, int number = 1)
    {
        var root = JsonNode.Parse(Text(number))!.AsObject();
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
