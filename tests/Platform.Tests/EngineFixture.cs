/*
 * Creates engines for tests and records behaviour callbacks. Each host gets a randomly named data
 * folder under the system's temporary path, so tests do not share files, and a fixed seed.
 * Recorders given the same Log list show the order of callbacks across objects.
 */
using Easel.Hosting;
using Easel.Objects;
using Easel.Scenes;

namespace ShoeAtelier.Platform.Tests;

/// <summary>A fresh headless engine per test, with a throw-away data folder.</summary>
internal static class TestEngines
{
    /// <summary>
    /// The caller owns the host and disposes it.
    /// </summary>
    public static HeadlessHost Create(BuildList? scenes = null, bool rethrow = true, int width = 540, int height = 960) =>
        new(scenes ?? new BuildList(), new EngineOptions
        {
            RethrowExceptions = rethrow,
            LogToConsole = false,
            Seed = 1,
            DataDirectory = Path.Combine(Path.GetTempPath(), "shoeatelier-tests", Guid.NewGuid().ToString("N")),
        }, width, height);
}

/// <summary>A behaviour that writes every callback it receives into a shared log.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Each recorder starts with its own list, so callbacks received before a shared one is
    /// assigned are not in the shared list.
    /// </summary>
    public List<string> Log { get; set; } = new();

    /// <summary>
    /// Read at every callback, so renaming the object changes later entries only.
    /// </summary>
    public string Tag => Name;

    protected internal override void Awake() => Log.Add($"{Tag}.Awake");
    protected internal override void OnEnable() => Log.Add($"{Tag}.OnEnable");
    protected internal override void Start() => Log.Add($"{Tag}.Start");
    protected internal override void Update() => Log.Add($"{Tag}.Update");
    protected internal override void LateUpdate() => Log.Add($"{Tag}.LateUpdate");
    protected internal override void OnDisable() => Log.Add($"{Tag}.OnDisable");
    protected internal override void OnDestroy() => Log.Add($"{Tag}.OnDestroy");
}
