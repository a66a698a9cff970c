using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Scenes;

namespace ShoeAtelier.Content;

/// <summary>The game's build list: "Main" at index 0, the levels in order, then the playground.</summary>
public static class GameScenes
{
    public static BuildList Create()
    {
        TestLevel.DefineLayers();
        var list = new BuildList().Add(MainScene.Name, MainScene.Build);
        for (var n = 1; n <= LevelScenes.Count; n++)
            list.Add(LevelScenes.NameOf(n), LevelScenes.Build);
        return list.Add(Playground.Name, Playground.Build);
    }

    /// <summary>Opens the main scene, which starts the game, or the named scene instead.</summary>
    public static void Start(Engine engine, string scene = MainScene.Name)
    {
        engine.MakeCurrent();
        SceneManager.LoadScene(scene, LoadSceneMode.Single);
    }
}
