using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Scenes;

namespace ShoeAtelier.Content;

/// <summary>The game's build list: "Main" at index 0, then the level scenes in the order of their numbers.</summary>
public static class GameScenes
{
    public static BuildList Create() => Create(LevelCatalog.Game);

    public static BuildList Create(LevelCatalog catalog)
    {
        LevelRig.DefineLayers();
        var list = new BuildList().Add(MainScene.Name, scene => MainScene.Build(scene, catalog));
        foreach (var level in catalog.Levels)
            list.Add(level.SceneName, scene => LevelScenes.Build(scene, level));
        return list;
    }

    /// <summary>Opens the main scene, which starts the game.</summary>
    public static void Start(Engine engine)
    {
        engine.MakeCurrent();
        SceneManager.LoadScene(MainScene.Name, LoadSceneMode.Single);
    }
}
