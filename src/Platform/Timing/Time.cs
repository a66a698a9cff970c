using Easel.Hosting;

namespace Easel.Timing;

/// <summary>Game time for game code; resolves to the engine running on this thread.</summary>
public static class Time
{
    private static TimeState State => Engine.Current.Time;

    /// <summary>Scaled seconds since the start.</summary>
    public static float TimeSinceStart => (float)State.Time;

    public static float UnscaledTime => (float)State.UnscaledTime;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static int FrameCount => State.FrameCount;

    public static float TimeScale { get => State.TimeScale; set => State.TimeScale = value; }

    public static float FixedDeltaTime { get => State.FixedDeltaTime; set => State.FixedDeltaTime = value; }

    public static float MaximumDeltaTime { get => State.MaximumDeltaTime; set => State.MaximumDeltaTime = value; }

    public static int TargetFrameRate { get => State.TargetFrameRate; set => State.TargetFrameRate = value; }
}
