using Easel.Audio;
using Easel.Files;
using Easel.Inputs;
using Easel.Objects;
using Easel.Scenes;
using Easel.Services;
using Easel.Timing;
using Easel.Tweening;
using Easel.UI;

namespace Easel.Hosting;

/// <summary>
/// One running game: clock, input, objects, scenes, routines, tweens and services. The static facades
/// (<see cref="Timing.Time"/>, <see cref="Inputs.Input"/>, <see cref="SceneManager"/>, ...) resolve to the engine
/// current on the calling thread, so each test can build its own.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? current;

    private readonly ErrorThrottle errors = new();

    /// <param name="audio">Where sounds play; a device that plays nothing unless given.</param>
    public Engine(EngineOptions options, BuildList buildList, IInputSource input, IBackend backend, IAudioDevice? audio = null)
    {
        Options = options;
        Backend = backend;
        Audio = audio ?? new HeadlessAudio();
        Log = new EngineLog(options.LogToConsole);
        Random = new RandomSource(options.Seed);
        Time = new TimeState();
        Input = new InputState(input);
        Objects = new ObjectRegistry(this);
        Scenes = new SceneRegistry(this, buildList);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Data = new DataFolder(options.DataDirectory ?? DataFolder.DefaultPath(options.ProductName));
        Analytics = new AnalyticsService(Data, Log, TimeProvider.System, ReportException);
        Events = new EventSystem();
        Settings = options.Settings ?? LoadSettings();
        MakeCurrent();
    }

    /// <summary>The player's settings; <see cref="ChangeSettings"/> keeps them in the data folder.</summary>
    public Settings Settings { get; private set; }

    /// <summary>True once game code has asked the program to end (<see cref="Application.Quit"/>).</summary>
    public bool QuitRequested { get; private set; }

    internal void RequestQuit() => QuitRequested = true;

    /// <summary>Takes new settings and writes them; a folder that does not take them leaves them for this run only.</summary>
    public void ChangeSettings(Settings settings)
    {
        Settings = settings;
        if (!settings.TrySave(Data))
            Log.Warning($"The settings could not be saved in {Data.Resolve(Settings.FileName)}; they hold for this run only.");
    }

    private Settings LoadSettings()
    {
        var settings = Settings.Load(Data, out var warning);
        if (warning is not null)
            Log.Warning(char.ToUpperInvariant(warning[0]) + warning[1..]);
        return settings;
    }

    /// <summary>The engine of the calling thread.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public static bool HasCurrent => current is not null;

    public EngineOptions Options { get; }

    public IBackend Backend { get; }

    public IAudioDevice Audio { get; }

    public EngineLog Log { get; }

    public RandomSource Random { get; }

    public TimeState Time { get; }

    public InputState Input { get; }

    public DataFolder Data { get; }

    public AnalyticsService Analytics { get; }

    public EventSystem Events { get; }

    internal ObjectRegistry Objects { get; }

    internal SceneRegistry Scenes { get; }

    internal RoutineScheduler Routines { get; }

    internal TweenRunner Tweens { get; }

    internal BackgroundWrites Writes { get; } = new();

    public Dynamics.PhysicsWorld Physics => field ??= new(this);

    /// <summary>Raised once per fixed step with the step length, after FixedUpdate: the physics world steps here.</summary>
    public event Action<float>? PhysicsStep;

    public void MakeCurrent() => current = this;

    /// <summary>
    /// Calls a component's callback; an exception is logged (and thrown on when the options say so), after
    /// <paramref name="failed"/> has run. False when the callback threw.
    /// </summary>
    internal bool Invoke<T>(T target, Action<T> callback, Action<T>? failed = null) where T : Behaviour
    {
        try
        {
            callback(target);
            return true;
        }
        catch (Exception ex)
        {
            failed?.Invoke(target);
            ReportException(ex, target);
            return false;
        }
    }

    /// <summary>Calls each handler of an event on its own: one that throws is reported, and the others still run.</summary>
    internal void Raise<T>(T? handlers, Action<T> call) where T : Delegate
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                call((T)handler);
            }
            catch (Exception ex)
            {
                ReportException(ex, handler.Target as Component ?? (object)$"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}");
            }
        }
    }

    /// <summary>
    /// Logs a failure of game code with the place it happened (repeats at most once a second, with their count), and
    /// throws it on when the options say so.
    /// </summary>
    internal void ReportException(Exception ex, object? context)
    {
        var place = context ?? "game code";
        if (errors.Line(place, ex, Time.UnscaledTime) is { } line)
            Log.Error(line);
        if (Options.RethrowExceptions)
            throw new ComponentException($"{context} failed: {ex.Message}", ex);
    }

    /// <summary>Destroys every object (OnDisable, OnDestroy) and stops the services.</summary>
    public void Dispose()
    {
        MakeCurrent();
        try
        {
            Scenes.UnloadAll();
        }
        finally
        {
            Analytics.Dispose();
            Writes.WaitForAll();
        }
        if (current == this)
            current = null;
    }
}

/// <summary>A component failed while the engine was configured to stop on failures.</summary>
public sealed class ComponentException(string message, Exception inner) : Exception(message, inner);
