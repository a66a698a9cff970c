/*
 * Checks when tweens start, move, loop and complete, counted in frames. Each test makes tweens on
 * the host's engine, steps it a set number of frames of 1/60 s unless FrameTime is changed, and
 * compares the values written with hand-worked ones. Linear easing is set where a value should
 * equal the share of time passed. Two small behaviours at the end supply what needs a component: a
 * tween made in Update and a coroutine that waits for a tween.
 */
using System.Collections;
using Easel.Objects;
using Easel.Timing;
using Easel.Tweening;

namespace ShoeAtelier.Platform.Tests.Tweening;

public sealed class TweenTimingTests : IDisposable
{
    private readonly TweenTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Delay_RunsFirst_ThenTheDurationInWholeFrames()
    {
        var value = -1f;
        int started = 0, completed = 0;
        var tween = Tweens.Float(0f, 1f, 0.3f, v => value = v).SetEase(Ease.Linear).SetDelay(0.2f)
            .OnStart(() => started = host.Frame)
            .OnComplete(() => completed = host.Frame);

        host.Step(11);
        // The delay is 0.2 s, or 12 frames. Until it is over the setter is not called, so the
        // value keeps its -1.
        Assert.Equal((0, -1f), (started, value));
        host.Step(1);
        Assert.Equal((12, 0f), (started, value));
        host.Step(17);
        // Frame 29 is one short of 12 frames of delay plus 18 of duration.
        Assert.Equal(0, completed);
        Assert.True(tween.IsActive);
        host.Step(1);
        Assert.Equal(30, completed);
        Assert.Equal(1f, value);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        // Elapsed leaves out the delay: 0.3 s, not 0.5 s.
        Assert.Equal(0.3f, tween.Elapsed, 1e-5f);
    }

    /// <summary>A frame that ends past the delay plays the rest of its time: a tween is where its clock says, never a frame behind.</summary>
    [Fact]
    public void DelayEndingInsideAFrame_PlaysTheRestOfThatFrame()
    {
        host.Host.FrameTime = 0.1f;
        var values = new List<float>();
        var completed = 0;
        Tweens.Float(0f, 1f, 1f, values.Add).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => completed = host.Frame);

        host.Step(13);
        // 0.3 s have passed at frame 3: 0.05 s of them after the delay.
        Assert.Equal([0.05f, 0.15f, 0.25f, 0.35f], values.Take(4), (a, b) => MathF.Abs(a - b) < 1e-4f);
        // The end is due at 1.25 s, inside frame 13. The value is held at 1 there rather than
        // overshooting to 1.05.
        Assert.Equal(1f, values[^1]);
        Assert.Equal(13, completed);
    }

    [Fact]
    public void TweenMadeInUpdate_MovesInThatFramesStep()
    {
        var maker = new GameObject("maker").AddComponent<TweenMaker>();
        host.Step(1);
        Assert.NotNull(maker.Made);
        // Tweens are stepped after Update within a frame, so a new one has already moved by a full
        // frame.
        Assert.Equal(1f / 60f, maker.Made.Elapsed, 1e-6f);

        host.Step(16);
        Assert.True(maker.Made.IsActive);
        host.Step(1);
        Assert.False(maker.Made.IsActive);
        // 0.3 s is 18 frames, with the frame it was made in counted as the first.
        Assert.Equal(18, host.Frame - maker.MadeInFrame + 1);
    }

    [Fact]
    public void ZeroDuration_CompletesOnItsFirstStep()
    {
        var value = 0f;
        int updates = 0, completions = 0;
        Tweens.Float(3f, 7f, 0f, v => value = v).OnUpdate(() => updates++).OnComplete(() => completions++);

        host.Step(1);
        // With no time to play, the first step writes the end value and still fires OnUpdate once
        // before the tween is done.
        Assert.Equal((7f, 1, 1), (value, updates, completions));
        host.Step(3);
        Assert.Equal((1, 1), (updates, completions));
    }

    [Fact]
    public void TimeScaleZero_HoldsTweensUnlessTheyRunOnRealTime()
    {
        float scaled = 0f, unscaled = 0f;
        Tweens.Float(0f, 1f, 1f, v => scaled = v).SetEase(Ease.Linear);
        // SetUpdate(true) puts the tween on real time, which TimeScale does not touch.
        Tweens.Float(0f, 1f, 1f, v => unscaled = v).SetEase(Ease.Linear).SetUpdate(true);
        host.Engine.Time.TimeScale = 0f;

        host.Step(30);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 1e-4f);

        host.Engine.Time.TimeScale = 2f;
        host.Step(15);
        // 15 frames are 0.25 s of real time: at scale 2 the scaled tween gains 0.5 from 0, while
        // the other goes from 0.5 to 0.75.
        Assert.Equal(0.5f, scaled, 1e-4f);
        Assert.Equal(0.75f, unscaled, 1e-4f);
    }

    [Theory]
    [InlineData(LoopType.Restart, 15, 0.5f)]
    [InlineData(LoopType.Restart, 36, 0.2f)]
    [InlineData(LoopType.Restart, 60, 1f)]
    [InlineData(LoopType.Yoyo, 36, 0.8f)]
    [InlineData(LoopType.Yoyo, 60, 0f)]
    public void TwoLoopsOfHalfASecond_LastOneSecond_AndCompleteOnceAtTheEnd(LoopType type, int frames, float expected)
    {
        // At 36 frames, 0.6 s, the second loop is 0.1 s in, a fifth of its way: 0.2 when
        // restarting, 0.8 when going back. At 60 frames Restart must rest on 1 and not wrap round
        // to 0.
        var value = -1f;
        var completions = 0;
        var tween = Tweens.Float(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completions++);
        Assert.Equal(1f, tween.Duration());
        Assert.Equal(0.5f, tween.Duration(includeLoops: false));

        host.Step(frames);
        Assert.Equal(expected, value, 1e-4f);
        Assert.Equal(frames == 60 ? 1 : 0, completions);
    }

    [Fact]
    public void Yoyo_PlaysTheSameCurveBackwards()
    {
        var value = 0f;
        Tweens.Float(0f, 1f, 0.5f, v => value = v).SetLoops(2, LoopType.Yoyo);

        // Frame 12 is 0.2 s into the way out and frame 48 is 0.2 s before the end of the way back,
        // so both read the curve at 0.4.
        host.Step(12);
        var forward = value;
        host.Step(36);
        // With no SetEase the default is a quadratic ease-out: 1 - 0.6 * 0.6 = 0.64. Easing the
        // way back afresh would give 0.36 at frame 48 instead.
        Assert.Equal(0.64f, forward, 1e-4f);
        Assert.Equal(forward, value, 1e-4f);
    }

    [Fact]
    public void Delay_RunsOnceBeforeTheFirstLoop()
    {
        var completed = 0;
        Tweens.Float(0f, 1f, 0.5f, _ => { }).SetDelay(0.5f).SetLoops(2).OnComplete(() => completed = host.Frame);

        host.Step(120);
        // 0.5 s of delay and two loops of 0.5 s make 90 frames; a delay before each loop would
        // make it 120.
        Assert.Equal(90, completed);
    }

    [Fact]
    public void EndlessLoops_NeverCompleteUntilKilled()
    {
        var value = 0f;
        var completions = 0;
        var tween = Tweens.Float(0f, 1f, 0.1f, v => value = v).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completions++);

        // A loop takes 6 frames, so 603 frames are 100 loops and a half, which puts the value at
        // 0.5.
        host.Step(603);
        Assert.True(tween.IsActive);
        Assert.Equal(0.5f, value, 1e-2f);
        Assert.Equal(float.PositiveInfinity, tween.Duration());
        // Elapsed runs on across loops instead of starting again with each one.
        Assert.Equal(10.05f, tween.Elapsed, 1e-2f);

        tween.Kill();
        host.Step(6);
        Assert.Equal(0.5f, value, 1e-2f);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void PausedTween_WaitsAndPlaysOn()
    {
        var value = 0f;
        var tween = Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        host.Step(15);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        host.Step(30);
        // The 30 paused frames add nothing: the value stays where 15 frames had brought it.
        Assert.Equal(0.25f, value, 1e-4f);
        tween.Play();
        host.Step(15);
        Assert.Equal(0.5f, value, 1e-4f);
    }

    [Fact]
    public void CurveEase_IsReadAcrossItsKeys()
    {
        var value = 0f;
        // The curve's keys span 0 to 2, and the tween's whole duration is spread over that span.
        Tweens.Float(0f, 10f, 1f, v => value = v).SetEase(AnimationCurve.EaseInOut(0f, 0f, 2f, 1f));

        host.Step(15);
        // A quarter of the duration reads the curve at time 0.5. The smooth step there is 0.25 *
        // 0.25 * (3 - 0.5) = 0.15625, times 10.
        Assert.Equal(1.5625f, value, 1e-3f);
        host.Step(45);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void RoutineYieldingATween_ResumesInTheFrameAfterItCompletes()
    {
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        var completed = 0;
        var tween = Tweens.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => completed = host.Frame);
        waiter.StartCoroutine(waiter.WaitFor(tween));

        host.Step(10);
        Assert.Equal(6, completed);
        // The tween completes in the step of frame 6, and the routine goes on at its turn in frame
        // 7.
        Assert.Equal(7, waiter.ResumedFrame);
    }

    [Fact]
    public void RoutineYieldingATween_ResumesWhenItIsKilled()
    {
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        var tween = Tweens.Float(0f, 1f, 5f, _ => { });
        waiter.StartCoroutine(waiter.WaitFor(tween));
        host.Step(3);
        tween.Kill();
        host.Step(1);
        // Killed between frames 3 and 4. A wait that only looked for completion would never end,
        // leaving ResumedFrame at 0.
        Assert.Equal(4, waiter.ResumedFrame);
    }

    private sealed class TweenMaker : Behaviour
    {
        public Tween? Made { get; private set; }

        public int MadeInFrame { get; private set; }

        protected internal override void Update()
        {
            // Makes one tween only, so that Made and MadeInFrame keep describing the first Update.
            if (Made is not null)
                return;
            Made = Tweens.Float(0f, 1f, 0.3f, _ => { });
            MadeInFrame = Time.FrameCount;
        }
    }

    private sealed class Waiter : Behaviour
    {
        public int ResumedFrame { get; private set; }

        public IEnumerator WaitFor(Tween tween)
        {
            // The tween itself is the thing waited for; the line below runs once it has completed
            // or been killed.
            yield return tween;
            ResumedFrame = Time.FrameCount;
        }
    }
}
