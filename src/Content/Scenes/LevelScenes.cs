using ShoeAtelier.Game.Flow;
using ShoeAtelier.Platform.Scenes;

namespace ShoeAtelier.Content.Scenes;

/// <summary>The level scenes "Level1" to "Level10" and the list that orders them.</summary>
public static class LevelScenes
{
    public const int Count = 10;

    public static string NameOf(int order) => "Level" + order;

    public static LevelScenePicker Picker() => new()
    {
        levels = Enumerable.Range(1, Count).Select(n => new LevelSceneItem { level = NameOf(n), order = n }).ToArray(),
    };

    /// <summary>Every level plays the test shoe until the real shoes arrive.</summary>
    public static void Build(Scene scene) => TestLevel.Build(scene);
}
