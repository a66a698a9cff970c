using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;
using ShoeAtelier.Platform.Scenes;
using static ShoeAtelier.Content.Scenes.SceneBuilding;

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

    /// <summary>A level: the brush with its controller.</summary>
    public static void Build(Scene scene)
    {
        Node("Brush").With<Controller>();
    }
}
