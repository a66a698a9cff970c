namespace Easel.Scenes;

/// <summary>The scenes the game can load, each with its build index (its place in the list) and its builder.</summary>
public sealed class BuildList
{
    private readonly List<(string Name, Action<Scene> Build)> entries = new();

    /// <summary>Adds a scene; the first one added has build index 0.</summary>
    public BuildList Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"Scene \"{name}\" is already in the build list.", nameof(name));
        entries.Add((name, build));
        return this;
    }

    public int Count => entries.Count;

    public int IndexOf(string name) => entries.FindIndex(e => e.Name == name);

    public string NameAt(int index) => entries[index].Name;

    internal Action<Scene> BuilderAt(int index) => entries[index].Build;
}
