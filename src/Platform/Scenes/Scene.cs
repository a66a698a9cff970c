using Easel.Objects;

namespace Easel.Scenes;

public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>A loaded (or once loaded) scene. After it has been unloaded the handle is no longer valid.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The index in the build list; -1 for scenes that are not in it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public bool IsValid => IsLoaded;

    internal bool IsBuilding { get; set; }

    internal List<GameObject> RootList { get; } = new();

    public IReadOnlyList<GameObject> GetRootGameObjects() => RootList.ToArray();

    public override string ToString() => $"{Name} ({BuildIndex})";
}
