using Easel.Hosting;
using Easel.Scenes;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Scenes;

namespace ShoeAtelier.Content;

/// <summary>The game's build list: "Main" at index 0, the level scenes in the order of their numbers, then the playground.</summary>
public static class GameScenes
{
    public static BuildList Create() => Create(LevelCatalog.Game);

    public static BuildList Create(LevelCatalog catalog)
    {
        LevelRig.DefineLayers();
        var list = new BuildList().Add(MainScene.Name, scene => MainScene.Build(scene, catalog));
        foreach (var level in catalog.Levels)
            list.Add(level.SceneName, scene => LevelScenes.Build(scene, level));
        return list.Add(Playground.Name, Playground.Build);
    }

    /// <summary>Opens the main scene, which starts the game, or the named scene instead.</summary>
    public static void Start(Engine engine, string scene = MainScene.Name)
    {
        engine.MakeCurrent();
        SceneManager.LoadScene(scene, LoadSceneMode.Single);
    }
}
