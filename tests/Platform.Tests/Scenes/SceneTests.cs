/*
 * Runs scene loads, unloads and searches on a headless engine, one frame at a time, and checks
 * what has happened after each frame. A test first creates its engine, then drives it through the
 * static SceneManager and GameObject, so the engine must be current before the first of those
 * calls. ThreeScenes supplies most tests with small scenes whose objects can be found by name, and
 * a Recorder writes its lifecycle calls into a log that shows their order. SlowWindow and
 * OperationStarter watch the two delicate moments: when a load may count as done, and what a
 * behaviour sees within a frame.
 */
using Easel.Hosting;
using Easel.Inputs;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;
using Easel.Timing;

namespace ShoeAtelier.Platform.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// The builders run when a scene is loaded, not here. The order of the Add calls sets the build
    /// index, so Level1 has index 1, which the loaded event is checked for. Without a log, the
    /// Recorder writes to a list nobody reads.
    /// </summary>
    private static BuildList ThreeScenes(List<string>? log = null) => new BuildList()
        .Add("Main", scene => _ = new GameObject("Keeper"))
        .Add("Level1", _ => new GameObject("Shoe").AddComponent<Recorder>().Log = log ?? new())
        .Add("Level2", scene => _ = new GameObject("Other"));

    [Fact]
    public void LoadAsync_IsBuiltInOneLaterFrame_ThenWokenAndDoneInTheNext_WithBuildIndexAndLoadedEventBeforeStart()
    {
        var log = new List<string>();
        using var host = TestEngines.Create(ThreeScenes(log));
        // Main is loaded before the handler is attached, so its own loaded event stays out of the
        // log.
        SceneManager.LoadScene("Main");
        SceneManager.SceneLoaded += (s, mode) => log.Add($"loaded {s.Name} {s.BuildIndex} {mode}");

        var op = SceneManager.LoadSceneAsync("Level1", LoadSceneMode.Additive);
        Assert.False(op.IsDone);
        host.Step();
        // After one frame the load shows no trace: Awake would have written to the log, and the
        // scene can't be found by name yet.
        Assert.Empty(log);
        Assert.Null(SceneManager.GetSceneByName("Level1"));
        Assert.False(op.IsDone);
        host.Step();

        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.Equal(2, SceneManager.SceneCount);
        // Awake and OnEnable come before the loaded event, so a handler meets objects that are
        // already awake. Start waits for the next frame and becomes the fourth entry.
        Assert.Equal(new[] { "Shoe.Awake", "Shoe.OnEnable", "loaded Level1 1 Additive" }, log);
        host.Step();
        Assert.Equal("Shoe.Start", log[3]);
        // An additive load leaves the active scene as it was.
        Assert.Equal("Main", SceneManager.GetActiveScene()!.Name);
    }

    /// <summary>A window that has what a new scene shows ready to draw only after drawing a few frames of it.</summary>
    private sealed class SlowWindow(int framesToReady) : IBackend
    {
        /// <summary>
        /// The frame number of each Render call, in the order drawn.
        /// </summary>
        private readonly List<int> rendered = new();

        public int ScreenWidth => 540;

        public int ScreenHeight => 960;

        public bool QuitRequested => false;

        public void Render(Engine engine) => rendered.Add(engine.Time.FrameCount);

        /// <summary>
        /// A blank image of the right size, four bytes to a pixel.
        /// </summary>
        public byte[] RenderCamera(Engine engine, Camera camera, int width, int height, Color clear) => new byte[width * height * 4];

        /// <summary>
        /// Counts the draws made in the given frame or later. With framesToReady 0 this is true at
        /// once, since 0 draws are enough.
        /// </summary>
        public bool ReadyToShowSince(int frame) => rendered.Count(f => f >= frame) >= framesToReady;
    }

    /// <summary>
    /// A load is done once the window has drawn the new scene ready to show (frames behind the loader, in the game),
    /// woken and announced as before; a window that is never ready holds it up for at most a second of frames.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(4, 6)]
    [InlineData(1000, 2 + SceneRegistry.MaxReadyingFrames)]
    public void LoadAsync_IsDoneWhenTheWindowHasTheSceneReady_AtMostAMaxLater(int framesToReady, int doneAfter)
    {
        // The engine is built directly so that it draws to the SlowWindow. The GUID gives each
        // case a data folder of its own.
        using var engine = new Engine(new EngineOptions { LogToConsole = false, RethrowExceptions = true, DataDirectory = Path.Combine(Path.GetTempPath(), "shoeatelier-tests", Guid.NewGuid().ToString("N")) },
            ThreeScenes(), new InputQueue(), new SlowWindow(framesToReady));
        // Must come before the SceneManager calls below, which act on the current engine.
        engine.MakeCurrent();
        SceneManager.LoadScene("Main");
        var loaded = 0;
        SceneManager.SceneLoaded += (_, _) => loaded++;

        var op = SceneManager.LoadSceneAsync("Level1", LoadSceneMode.Additive);
        var steps = 0;
        // The limit of 200 lets a load that never finishes fail the count below instead of looping
        // forever.
        while (!op.IsDone && steps < 200)
        {
            engine.Tick(1f / 60);
            steps++;
            // The loaded event comes in the second frame, once, however slow the window is; only
            // IsDone waits for the drawing.
            Assert.Equal(steps >= 2 ? 1 : 0, loaded);
        }

        // Two frames build and wake the scene, then the window's frames are added: 4 to ready
        // gives 6. With 1000 the wait is cut off at MaxReadyingFrames.
        Assert.Equal(doneAfter, steps);
        Assert.NotNull(SceneManager.GetSceneByName("Level1"));
    }

    /// <summary>Starts a scene operation from its first Update and notes in each LateUpdate whether it is done.</summary>
    private sealed class OperationStarter : Behaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Must be set before the first Update, which calls it without a null check.
        /// </summary>
        public Func<AsyncOperation>? Begin;
        private AsyncOperation? operation;

        /// <summary>
        /// The operation is kept, so later frames don't start a second one.
        /// </summary>
        protected internal override void Update() => operation ??= Begin!();

        /// <summary>
        /// LateUpdate follows Update in the same frame, so the operation exists by the first entry.
        /// </summary>
        protected internal override void LateUpdate() =>
            Log.Add($"late {Time.FrameCount}: done {operation!.IsDone}, Level1 loaded {SceneManager.GetSceneByName("Level1") is not null}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OperationStartedInUpdate_IsNotDoneInThatFramesLateUpdate_ButInALaterOne(bool load)
    {
        using var host = TestEngines.Create(ThreeScenes());
        SceneManager.LoadScene("Main");
        // The unload case needs Level1 in place before the first frame.
        if (!load)
            SceneManager.LoadScene("Level1", LoadSceneMode.Additive);
        var starter = new GameObject("Starter").AddComponent<OperationStarter>();
        starter.Begin = load
            ? () => SceneManager.LoadSceneAsync("Level1", LoadSceneMode.Additive)
            : () => SceneManager.UnloadSceneAsync(SceneManager.GetSceneByName("Level1")!);

        host.Step(3);

        // An unload is done in the next frame; a load is built in the next and woken and done in the one after.
        string[] expected = load
            ? ["late 1: done False, Level1 loaded False", "late 2: done False, Level1 loaded False", "late 3: done True, Level1 loaded True"]
            : ["late 1: done False, Level1 loaded True", "late 2: done True, Level1 loaded False", "late 3: done True, Level1 loaded False"];
        Assert.Equal(expected, starter.Log);
    }

    [Fact]
    public void UnloadAsync_DestroysTheScenesObjectsAndInvalidatesTheHandle()
    {
        var log = new List<string>();
        using var host = TestEngines.Create(ThreeScenes(log));
        SceneManager.LoadScene("Main");
        // The direct load returns a scene that is usable at once, with no frame in between.
        var level = SceneManager.LoadScene("Level1", LoadSceneMode.Additive)!;
        Assert.True(level.IsValid);

        var op = SceneManager.UnloadSceneAsync(level);
        host.Step();

        Assert.True(op.IsDone);
        Assert.False(level.IsValid);
        // OnDestroy is the last entry, so nothing else was called on the Shoe after it.
        Assert.Equal("Shoe.OnDestroy", log[^1]);
        Assert.Null(GameObject.Find("Shoe"));
        Assert.NotNull(GameObject.Find("Keeper"));
    }

    [Fact]
    public void SingleLoad_ReplacesLoadedScenes_ButNotObjectsMarkedToSurvive()
    {
        using var host = TestEngines.Create(ThreeScenes());
        SceneManager.LoadScene("Main");
        var keeper = GameObject.Find("Keeper")!;
        GameObject.DontDestroyOnLoad(keeper);
        // Level1 builds a single object, so the first root is the Shoe.
        var shoe = SceneManager.LoadScene("Level1", LoadSceneMode.Additive)!.GetRootGameObjects()[0];
        // An object moved under a survivor survives with it.
        shoe.Transform.SetParent(keeper.Transform);

        SceneManager.LoadScene("Level2", LoadSceneMode.Single);

        // Main and Level1 are both gone from the list, and the survivors don't show up as a scene
        // of their own.
        Assert.Equal(new[] { "Level2" }, Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name));
        Assert.False(keeper.IsDestroyed);
        Assert.False(shoe.IsDestroyed);
        Assert.NotNull(GameObject.Find("Other"));
    }

    [Fact]
    public void Load_UnknownSceneOrFailingBuilder_LogsAnErrorAndLeavesNothingBehind()
    {
        var scenes = new BuildList()
            .Add("Broken", scene =>
            {
                // Made before the throw, so that there is something half built to clean up.
                _ = new GameObject("Half");
                throw new InvalidDataException("bad level file");
            });
        // With rethrow off, the builder's exception ends up in the log and in the operation's
        // Error instead of leaving Step.
        using var host = TestEngines.Create(scenes, rethrow: false);

        var missing = SceneManager.LoadSceneAsync("Nowhere");
        var broken = SceneManager.LoadSceneAsync("Broken");
        // One frame is enough for both failures, while a load that works takes two.
        host.Step();

        Assert.True(missing.IsDone);
        Assert.Contains("Nowhere", missing.Error);
        Assert.True(broken.IsDone);
        Assert.NotNull(broken.Error);
        Assert.Null(GameObject.Find("Half"));
        Assert.Contains(host.Engine.Log.Entries, e => e.Message.Contains("bad level file"));
    }

    [Fact]
    public void FindObjectsOfType_SearchesAllLoadedScenes_ActiveOnlyUnlessAsked()
    {
        using var host = TestEngines.Create(ThreeScenes());
        SceneManager.LoadScene("Main");
        SceneManager.LoadScene("Level1", LoadSceneMode.Additive);
        // With the Shoe's own there are now three Recorders: one active, one on an inactive object
        // and one disabled on an active object.
        var hidden = new GameObject("Hidden");
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        var disabled = new GameObject("Disabled").AddComponent<Recorder>();
        disabled.Enabled = false;

        // Only the Shoe's Recorder counts: being disabled leaves a behaviour out just as an
        // inactive object does.
        Assert.Single(GameObject.FindObjectsOfType<Recorder>());
        Assert.Equal(3, GameObject.FindObjectsOfType<Recorder>(includeInactive: true).Count);
        // An object's own search keeps its disabled behaviours: only inactive objects are left out.
        Assert.Same(disabled, Assert.Single(disabled.GameObject.GetComponentsInChildren<Recorder>()));
    }
}
