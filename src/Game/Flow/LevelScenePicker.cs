namespace ShoeAtelier.Game.Flow;

/// <summary>One level scene and its place in the level sequence (the first level has order 1).</summary>
public sealed class LevelSceneItem
{
    public string level = "";
    public int order;
}

/// <summary>The list of level scenes, authored with the game's content.</summary>
public sealed class LevelScenePicker
{
    public LevelSceneItem[] levels = Array.Empty<LevelSceneItem>();

    /// <summary>Sorts the list by order; entries with equal order keep their listed order.</summary>
    public void Init() => levels = levels.OrderBy(l => l.order).ToArray();

    /// <summary>The scene name of the first entry with this order, or null.</summary>
    public string? FindLevel(int index)
    {
        foreach (var item in levels)
            if (item.order == index)
                return item.level;
        return null;
    }
}
