/*
 * Checks how frame time becomes fixed steps and delta times, by stepping a headless engine and
 * reading the static Time values.
 */
using Easel.Objects;
using Easel.Timing;

namespace ShoeAtelier.Platform.Tests.Timing;

public class FrameTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;

        protected internal override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }
    }

    [Fact]
    public void FixedSteps_FollowScaledTime_At50PerSecond()
    {
        using var host = TestEngines.Create();
        var counter = new GameObject("F").AddComponent<FixedCounter>();
        // Sixty frames of 1/60 s make one second, which holds 50 fixed steps of 0.02 s.
        host.Step(60);
        Assert.Equal(50, counter.Steps);
        Assert.Equal(0.02f, counter.SeenDelta);

        Time.TimeScale = 0;
        host.Step(60);
        Assert.Equal(50, counter.Steps);
    }

    [Fact]
    public void DeltaTime_IsCappedByMaximumDelta_ThenScaled_UnscaledIsRaw()
    {
        using var host = TestEngines.Create();
        // The cap comes before the scale: 0.25 is cut to 0.1, then halved to 0.05. Scaling first
        // would give 0.125, cut to 0.1.
        Time.MaximumDeltaTime = 0.1f;
        Time.TimeScale = 0.5f;
        host.FrameTime = 0.25f;
        host.Step();

        Assert.Equal(0.05f, Time.DeltaTime, 6);
        Assert.Equal(0.25f, Time.UnscaledDeltaTime, 6);
        Assert.Equal(0.05f, Time.TimeSinceStart, 6);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1);
    }
}
