using Easel.Audio;
using Easel.Inputs;
using Easel.Scenes;

namespace Easel.Hosting;

/// <summary>
/// An engine without a window, driven frame by frame by a manual clock and injected input: by default the
/// <see cref="Pointer"/> queue, or any other input source (an autoplay bot) given at construction.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(BuildList buildList, EngineOptions options, int width = 540, int height = 960, IInputSource? input = null)
    {
        Engine = new Engine(options, buildList, input ?? Pointer, new HeadlessBackend(width, height), Audio);
    }

    public Engine Engine { get; }

    /// <summary>The engine's audio device: it plays nothing and keeps what it was asked.</summary>
    public HeadlessAudio Audio { get; } = new();

    /// <summary>The queue tests press and release through; unused when the host was given another input source.</summary>
    public InputQueue Pointer { get; } = new();

    /// <summary>Real seconds per frame; 1/60 s unless a test says otherwise.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Engine.Tick(FrameTime);
    }

    /// <summary>Runs whole frames until at least this many real seconds have passed.</summary>
    public void RunFor(float seconds)
    {
        var end = Engine.Time.UnscaledTime + seconds - 1e-6;
        while (Engine.Time.UnscaledTime < end)
            Engine.Tick(FrameTime);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Engine.Tick(FrameTime);
        }
        return condition();
    }

    public void Dispose() => Engine.Dispose();
}
