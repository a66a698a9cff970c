using System.Numerics;
using Easel.Hosting;
using Easel.Scenes;

namespace ShoeAtelier.Platform.Tests.Tweening;

/// <summary>A headless engine at 60 frames a second with its data folder in temp, for the tween tests.</summary>
public sealed class TweenTestHost : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), $"shoeatelier-tweens-{Guid.NewGuid():N}");

    public TweenTestHost(bool rethrowExceptions = true)
    {
        Host = new HeadlessHost(new BuildList(), new EngineOptions
        {
            RethrowExceptions = rethrowExceptions,
            LogToConsole = false,
            DataDirectory = dataDirectory,
        });
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    /// <summary>The frame being run, or the last one run; the first frame is 1.</summary>
    public int Frame => Engine.Time.FrameCount;

    public void Step(int frames = 1) => Host.Step(frames);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>Same orientation: q and -q are one rotation.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - tolerance, $"Expected {expected}, got {actual}.");

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(dataDirectory))
            Directory.Delete(dataDirectory, true);
    }
}
