/*
 * Drives an Engine through scene events, input and behaviour callbacks that throw, and checks that
 * the exceptions end up in its log while frames keep running. The constructor builds a fresh
 * engine, loads Main and adds a Counter and a Canvas. A test then sets up something that fails,
 * advances time through Step and reads the log through Errors. Where Counter.Updates is compared
 * with the number of frames stepped, it shows that the failure kept no other behaviour from its
 * Update.
 */
using Easel.Hosting;
using Easel.Inputs;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;
using Easel.Services;
using Easel.UI;

namespace ShoeAtelier.Platform.Tests.Robustness;

/// <summary>Game code that throws from any callback: the failure is logged with its place and the frame goes on.</summary>
public sealed class ContainmentTests : IDisposable
{
    private readonly FlakyBackend backend = new();
    private readonly InputQueue pointer = new();
    private readonly Engine engine;
    private readonly Counter counter;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one. The engine comes
    /// first because SceneManager finds Main in its build list; the fresh directory name keeps
    /// tests from sharing data.
    /// </summary>
    public ContainmentTests()
    {
        var scenes = new BuildList().Add("Main", _ => { }).Add("Level", scene => _ = new GameObject("Shoe"));
        engine = new Engine(new EngineOptions
        {
            LogToConsole = false,
            DataDirectory = Path.Combine(Path.GetTempPath(), "shoeatelier-tests", Guid.NewGuid().ToString("N")),
        }, scenes, pointer, backend);
        SceneManager.LoadScene("Main");
        counter = new GameObject("Counter").AddComponent<Counter>();
        new GameObject("Canvas").AddComponent<Canvas>();
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Each tick advances 1/60 s, so Step(3) covers 0.05 s and Step(180) three seconds.
    /// </summary>
    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            engine.Tick(1 / 60f);
    }

    private List<string> Errors() => engine.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    private sealed class FlakyBackend : IBackend
    {
        public bool Failing { get; set; }

        /// <summary>
        /// Throws only while Failing is set, so the engine starts up normally and the canvas layout
        /// fails later, when it needs the width.
        /// </summary>
        public int ScreenWidth => Failing ? throw new InvalidOperationException("the window is gone") : 540;

        public int ScreenHeight => 960;

        public bool QuitRequested => false;

        public void Render(Engine engine)
        {
        }

        public byte[] RenderCamera(Engine engine, Camera camera, int width, int height, Color clear) => new byte[width * height * 4];
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    /// <summary>A component whose handlers all fail, so the log can name it.</summary>
    private sealed class Listener : Behaviour
    {
        public void OnLoaded(Scene scene, LoadSceneMode mode) => throw new InvalidOperationException("loaded");

        public void OnUnloaded(Scene scene) => throw new InvalidOperationException("unloaded");

        public void OnCompleted(AsyncOperation operation) => throw new InvalidOperationException("completed");

        public void OnInitialized() => throw new InvalidOperationException("initialized");

        public void OnPhysicsStep(float step) => throw new InvalidOperationException("stepped");
    }

    /// <summary>
    /// The second value is text the log entry must contain: the component's name for most handlers,
    /// the event's own name for the physics step, and Canvas where the failure arises in the
    /// canvas's own layout.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "scene loaded", "Listener" },
        { "scene unloaded", "Listener" },
        { "load completed", "Listener" },
        { "analytics initialized", "Listener" },
        { "physics step", "physics step" },
        { "canvas layout", "Canvas" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void CallbackThatThrows_IsLoggedWithItsPlace_AndTheFrameGoesOn(string callback, string place)
    {
        var listener = new GameObject("Listener").AddComponent<Listener>();
        switch (callback)
        {
            case "scene loaded":
                // Additive loading leaves the constructor's Counter alive, which the frame count
                // below depends on.
                SceneManager.SceneLoaded += listener.OnLoaded;
                SceneManager.LoadSceneAsync("Level", LoadSceneMode.Additive);
                break;
            case "scene unloaded":
                SceneManager.SceneUnloaded += listener.OnUnloaded;
                SceneManager.UnloadSceneAsync(SceneManager.LoadScene("Level", LoadSceneMode.Additive)!);
                break;
            case "load completed":
                SceneManager.LoadSceneAsync("Level", LoadSceneMode.Additive).Completed += listener.OnCompleted;
                break;
            case "analytics initialized":
                engine.Analytics.Initialized += listener.OnInitialized;
                engine.Analytics.Flush();
                break;
            case "physics step":
                engine.PhysicsStep += listener.OnPhysicsStep;
                break;
            case "canvas layout":
                backend.Failing = true;
                break;
        }

        Step(3);

        Assert.Equal(3, counter.Updates);
        Assert.Contains(Errors(), e => e.Contains(place));
    }

    private sealed class Spammer : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("every frame");
    }

    [Fact]
    public void UpdateThatThrowsEveryFrame_IsLoggedOnceASecondWithACount_AndTheLogStaysBounded()
    {
        new GameObject("Spammer").AddComponent<Spammer>();

        Step(180);

        var lines = Errors();
        // At one line a second, 180 frames give three, or four if rounding in the summed 1/60
        // steps tips one over. The first failure is logged at once, and the other 59 of that
        // second's 60 frames become the count in the next line.
        Assert.InRange(lines.Count, 3, 4);
        Assert.All(lines, l => Assert.StartsWith("Spammer (Spammer): InvalidOperationException: every frame", l));
        Assert.Contains("and 59 times more", lines[1]);
        Assert.Equal(180, counter.Updates);

        // Writes three times what the log may hold; the bound and the last message together show
        // that old entries give way to new ones.
        for (var i = 0; i < 3 * EngineLog.Capacity; i++)
            engine.Log.Info($"line {i}");
        Assert.InRange(engine.Log.Entries.Count, 1, EngineLog.Capacity);
        Assert.Equal($"line {3 * EngineLog.Capacity - 1}", engine.Log.Entries[^1].Message);
    }

    [Fact]
    public void ClickHandlerThatThrows_DoesNotStopTheButtonsOtherHandlers()
    {
        var calls = new List<string>();
        var go = new GameObject("Retry");
        go.Transform.SetParent(GameObject.FindObjectOfType<Canvas>()!.Transform, false);
        // Far larger than the 540 x 960 screen, so the press at the screen's middle hits the
        // button.
        go.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(2000, 3000);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.OnClick.AddSceneListener(() => calls.Add("scene"));
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        button.OnClick.AddListener(() => calls.Add("after"));
        // A frame must pass before the press so that the canvas can lay the button out.
        Step();

        pointer.Press(270, 480);
        pointer.Release();
        Step();

        Assert.Equal(new[] { "scene", "after" }, calls);
        Assert.Contains(Errors(), e => e.StartsWith("Retry (Button)", StringComparison.Ordinal) && e.Contains("broken handler"));
    }

    private sealed class HalfAwake : Behaviour
    {
        public readonly List<string> Calls = new();
        private List<int>? parts;

        protected internal override void Awake()
        {
            Calls.Add("Awake");
            // Calls already holds one entry here, so the throw always happens and parts stays
            // null.
            if (Calls.Count > 0)
                throw new InvalidOperationException("Awake failed half way");
            parts = new List<int>();
        }

        protected internal override void OnEnable() => Calls.Add("OnEnable");

        protected internal override void Start() => Calls.Add("Start");

        /// <summary>
        /// Reads parts, so running after the failed Awake would raise a NullReferenceException.
        /// </summary>
        protected internal override void Update() => Calls.Add($"Update {parts!.Count}");
    }

    [Fact]
    public void AwakeThatThrows_LeavesTheBehaviourDisabled_NotHalfSetUp()
    {
        var half = new GameObject("Half").AddComponent<HalfAwake>();

        Step(5);

        // Five frames pass without OnEnable, Start or Update being recorded, and the single
        // matching log entry shows that Awake is not tried again.
        Assert.Equal(new[] { "Awake" }, half.Calls);
        Assert.False(half.Enabled);
        Assert.Single(Errors(), e => e.Contains("Awake failed half way"));
    }
}
