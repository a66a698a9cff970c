using Easel.Hosting;
using Easel.Objects;

namespace Easel.Scenes;

/// <summary>The engine's scenes: the build list, the loaded scenes, the scene that survives loads, and pending operations.</summary>
internal sealed class SceneRegistry
{
    private readonly Engine engine;
    private readonly List<Scene> loaded = new();
    private readonly List<(int Queued, Action Run)> pending = new();
    private Scene? building;
    private Scene? persistent;

    public SceneRegistry(Engine engine, BuildList buildList)
    {
        this.engine = engine;
        BuildList = buildList;
    }

    public BuildList BuildList { get; }

    public Scene? ActiveScene { get; set; }

    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>The scene that survives loads, once something has been moved there.</summary>
    public Scene? Persistent => persistent;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public bool IsBuilding(GameObject go) => go.Transform.Root.GameObject.OwnScene?.IsBuilding ?? false;

    /// <summary>Where a new object goes: the scene being built, else the active scene (made on demand for bare tests).</summary>
    public Scene SceneForNewObjects()
    {
        if (building is not null)
            return building;
        if (ActiveScene is { IsLoaded: true })
            return ActiveScene;
        var scene = new Scene("Untitled", -1) { IsLoaded = true };
        loaded.Add(scene);
        ActiveScene = scene;
        return scene;
    }

    /// <summary>How many scenes <see cref="SearchAt"/> walks: the loaded ones, then the one that survives loads.</summary>
    public int SearchCount => loaded.Count + (persistent is null ? 0 : 1);

    /// <summary>The scene at a place in the search order, without the copy <see cref="SearchOrder"/> makes.</summary>
    public Scene SearchAt(int index) => index < loaded.Count ? loaded[index] : persistent!;

    /// <summary>Loaded scenes in load order, then the scene that survives loads.</summary>
    public IEnumerable<Scene> SearchOrder()
    {
        foreach (var s in loaded.ToArray())
            yield return s;
        if (persistent is not null)
            yield return persistent;
    }

    public void MoveToPersistent(GameObject root)
    {
        persistent ??= new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        if (root.OwnScene == persistent)
            return;
        engine.Objects.RemoveRoot(root);
        engine.Objects.AddRoot(root, persistent);
    }

    public Scene? GetByName(string name) => loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Builds the scene at once; null (with an error in the log) when it cannot be built.</summary>
    public Scene? LoadNow(string name, LoadSceneMode mode)
    {
        if (Build(name, mode) is not { } scene)
            return null;
        Wake(scene);
        Announce(scene, mode);
        return scene;
    }

    /// <summary>Runs the scene's builder (after unloading every scene for a single load); the scene is not yet loaded.</summary>
    private Scene? Build(string name, LoadSceneMode mode)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0)
        {
            engine.Log.Error($"Scene \"{name}\" is not in the build list.");
            return null;
        }
        if (mode == LoadSceneMode.Single)
            foreach (var s in loaded.ToArray())
                UnloadNow(s);

        var scene = new Scene(name, index) { IsBuilding = true };
        building = scene;
        try
        {
            BuildList.BuilderAt(index)(scene);
        }
        catch (Exception ex)
        {
            foreach (var root in scene.RootList.ToArray())
                engine.Objects.DestroyNow(root);
            engine.Log.Error($"Scene \"{name}\" could not be built: {ex.Message}");
            if (engine.Options.RethrowExceptions)
                throw;
            return null;
        }
        finally
        {
            building = null;
            scene.IsBuilding = false;
        }
        return scene;
    }

    /// <summary>Adds a built scene to the loaded ones and wakes its objects (Awake, OnEnable).</summary>
    private void Wake(Scene scene)
    {
        scene.IsLoaded = true;
        loaded.Add(scene);
        if (ActiveScene is not { IsLoaded: true })
            ActiveScene = scene;
        foreach (var root in scene.RootList.ToArray())
            Lifecycle.WakeHierarchy(root);
    }

    private void Announce(Scene scene, LoadSceneMode mode)
    {
        engine.Raise(SceneLoaded, h => h(scene, mode));
    }

    public AsyncOperation LoadAsync(string name, LoadSceneMode mode)
    {
        var op = new AsyncOperation(engine);
        if (BuildList.IndexOf(name) < 0)
        {
            engine.Log.Error($"Scene \"{name}\" is not in the build list.");
            op.Finish($"Scene \"{name}\" is not in the build list.");
            return op;
        }
        // The scene comes in over two frames, so that one frame does not carry all of it: built in the first, then
        // woken and announced (SceneLoaded, before any of its Starts) in the second, with the operation done once
        // the window has what the scene shows ready to draw (at once without a window).
        Queue(() =>
        {
            if (Build(name, mode) is not { } scene)
            {
                op.Finish($"Scene \"{name}\" could not be loaded.");
                return;
            }
            Queue(() =>
            {
                Wake(scene);
                Announce(scene, mode);
                FinishWhenReady(op, engine.Time.FrameCount, 0);
            });
        });
        return op;
    }

    /// <summary>How many frames a load waits at most for the window to get its scene ready.</summary>
    public const int MaxReadyingFrames = 60;

    private void FinishWhenReady(AsyncOperation op, int woken, int waited)
    {
        if (waited >= MaxReadyingFrames || engine.Backend.ReadyToShowSince(woken))
            op.Finish();
        else
            Queue(() => FinishWhenReady(op, woken, waited + 1));
    }

    public AsyncOperation UnloadAsync(Scene scene)
    {
        var op = new AsyncOperation(engine);
        if (!scene.IsLoaded || !loaded.Contains(scene))
        {
            op.Finish($"Scene \"{scene.Name}\" is not loaded.");
            return op;
        }
        Queue(() =>
        {
            UnloadNow(scene);
            op.Finish();
        });
        return op;
    }

    public void UnloadNow(Scene scene)
    {
        if (!scene.IsLoaded || !loaded.Contains(scene))
            return;
        foreach (var root in scene.RootList.ToArray())
            engine.Objects.DestroyNow(root);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene)
            ActiveScene = loaded.FirstOrDefault();
        engine.Raise(SceneUnloaded, h => h(scene));
    }

    /// <summary>Destroys every object of every scene, the surviving scene included (the engine is shutting down).</summary>
    public void UnloadAll()
    {
        foreach (var s in loaded.ToArray())
            UnloadNow(s);
        if (persistent is not null)
            foreach (var root in persistent.RootList.ToArray())
                engine.Objects.DestroyNow(root);
        pending.Clear();
    }

    /// <summary>Carries out the operations started in earlier frames, in the order they were started.</summary>
    public void Advance()
    {
        var frame = engine.Time.FrameCount;
        if (!HasReady(frame))
            return;
        var ready = new List<(int Queued, Action Run)>();
        foreach (var item in pending)
            if (item.Queued < frame)
                ready.Add(item);
        foreach (var item in ready)
        {
            pending.Remove(item);
            item.Run();
        }
    }

    /// <summary>A step of an operation, carried out in a later frame than this one.</summary>
    private void Queue(Action step) => pending.Add((engine.Time.FrameCount, step));

    private bool HasReady(int frame)
    {
        foreach (var p in pending)
            if (p.Queued < frame)
                return true;
        return false;
    }
}
