/*
 * Checks how SlowMotion changes the engine's clock, stepping a headless host through the delay,
 * the slow stretch and the return to normal speed. Make only sets the factor and leaves Init to
 * the test, because Apply divides the speed that Init has taken in. Delay and duration count in
 * real seconds, so the slowed clock doesn't stretch them.
 */
using Easel.Hosting;
using Easel.Objects;
using Easel.Scenes;
using Easel.Timing;
using ShoeAtelier.Game.Cameras;

namespace ShoeAtelier.Game.Tests.Cameras;

public sealed class SlowMotionTests : IDisposable
{
    private readonly HeadlessHost host = new(new BuildList(), new EngineOptions { RethrowExceptions = true, LogToConsole = false, DataDirectory = GameFixture.NewDataDir() });

    public void Dispose() => host.Dispose();

    private SlowMotion Make(float factor)
    {
        var slow = new GameObject("Slow").AddComponent<SlowMotion>();
        slow.slowFactor = factor;
        return slow;
    }

    [Fact]
    public void WorkedExample_SlowsAfterTheDelay_ForRealSeconds_ThenRestoresAndCallsBack()
    {
        var slow = Make(4);
        slow.Init();
        var calledAt = -1.0;
        slow.Apply(2f, () => calledAt = host.Engine.Time.UnscaledTime, 0.5f);
        Assert.Equal(1f, Time.TimeScale);

        // The delay of 0.5 s is checked from both sides, at 0.45 and 0.55 s. A factor of 4 then
        // gives 1/4 speed, a fixed step of 0.02 / 4 = 0.005 and a largest step of 1/3 / 4 = 1/12.
        host.RunFor(0.45f);
        Assert.Equal(1f, Time.TimeScale);
        host.RunFor(0.1f);
        Assert.Equal(0.25f, Time.TimeScale);
        Assert.Equal(0.005f, Time.FixedDeltaTime, 6);
        Assert.Equal(1f / 12f, Time.MaximumDeltaTime, 6);

        // This reaches 2.6 s, just past the end at 0.5 + 2. Counted in slowed time, the stretch
        // would last 8 s.
        host.RunFor(2.05f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 6);
        Assert.Equal(1f / 3f, Time.MaximumDeltaTime, 6);
        Assert.InRange(calledAt, 2.5, 2.5 + 2 / 60.0);
        Assert.Contains(host.Engine.Log.Entries, e => e.Message.Contains("0.25"));
    }

    [Fact]
    public void ZeroDelay_SlowsInALaterFrame_NotInsideApply()
    {
        var slow = Make(2);
        slow.Init();
        slow.Apply(1f, null, 0f);
        Assert.Equal(1f, Time.TimeScale);
        host.Step();
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void InitAtHalfSpeed_SlowsFromThere_ButTheEndGoesBackToOne()
    {
        // The slow speed is 0.5 / 2 = 0.25, but the end sets 1 and not the 0.5 found by Init.
        Time.TimeScale = 0.5f;
        var slow = Make(2);
        slow.Init();
        slow.Apply(0.5f, null, 0f);
        host.Step();
        Assert.Equal(0.25f, Time.TimeScale);
        host.RunFor(0.6f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void SecondApply_ReplacesTheCallback_WhichRunsAtBothEnds()
    {
        var slow = Make(2);
        slow.Init();
        var log = new List<string>();
        slow.Apply(1f, () => log.Add("first"), 0f);
        host.Step(10);
        // The first stretch still has its end to come. Both ends run the callback that is set by
        // then, so "second" is logged twice and "first" is lost.
        slow.Apply(1f, () => log.Add("second"), 0f);
        host.RunFor(1.5f);

        Assert.Equal(new[] { "second", "second" }, log);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
    }

    /// <summary>
    /// Without Init there is no speed to divide, so time stands still; the end still comes because
    /// it waits in real time.
    /// </summary>
    [Fact]
    public void ApplyBeforeInit_StopsTimeForTheStretch_ThenRunsAgain()
    {
        var slow = Make(2);
        slow.Apply(0.5f, null, 0f);
        host.Step();
        Assert.Equal(0f, Time.TimeScale);
        host.RunFor(0.6f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void DeactivatingTheObject_CancelsAPendingEnd()
    {
        var slow = Make(2);
        slow.Init();
        slow.Apply(0.5f, null, 0f);
        host.Step();
        // The end was due after 0.5 s. With the object inactive it never runs, and the game stays
        // at half speed.
        slow.GameObject.SetActive(false);
        host.RunFor(1f);
        Assert.Equal(0.5f, Time.TimeScale);
    }
}
