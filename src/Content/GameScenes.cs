using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Scenes;

namespace ShoeAtelier.Content;

/// <summary>The game's build list: "Main" at index 0, then the levels in order.</summary>
public static class GameScenes
{
    public static BuildList Create()
    {
        TestLevel.DefineLayers();
        var list = new BuildList().Add(MainScene.Name, MainScene.Build);
        for (var n = 1; n <= LevelScenes.Count; n++)
            list.Add(LevelScenes.NameOf(n), LevelScenes.Build);
        return list;
    }

    /// <summary>Opens the main scene, which starts the game.</summary>
    public static void Start(Engine engine)
    {
        engine.MakeCurrent();
        SceneManager.LoadScene(MainScene.Name, LoadSceneMode.Single);
    }
}
