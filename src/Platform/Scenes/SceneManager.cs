using Easel.Hosting;

namespace Easel.Scenes;

/// <summary>Scene loading for game code; resolves to the engine running on this thread.</summary>
public static class SceneManager
{
    private static SceneRegistry Registry => Engine.Current.Scenes;

    /// <summary>Raised after a loaded scene's objects have woken and before their Start.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Registry.SceneLoaded += value;
        remove => Registry.SceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => Registry.SceneUnloaded += value;
        remove => Registry.SceneUnloaded -= value;
    }

    public static int SceneCount => Registry.Loaded.Count;

    public static Scene GetSceneAt(int index) => Registry.Loaded[index];

    public static Scene? GetSceneByName(string name) => Registry.GetByName(name);

    public static Scene? GetActiveScene() => Registry.ActiveScene;

    public static void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
            throw new InvalidOperationException($"Scene {scene.Name} is not loaded.");
        Registry.ActiveScene = scene;
    }

    /// <summary>Loads a scene at once, inside this call.</summary>
    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.LoadNow(name, mode);

    /// <summary>Starts loading a scene; the operation is done in a later frame.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.LoadAsync(name, mode);

    public static AsyncOperation UnloadSceneAsync(Scene scene) => Registry.UnloadAsync(scene);
}
