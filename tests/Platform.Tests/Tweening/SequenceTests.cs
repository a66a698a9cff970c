/*
 * Checks how sequences place tweens, callbacks and gaps on one timeline, and how looping, nesting
 * and locking treat them. The host advances 60 frames per simulated second, so a time in seconds
 * times 60 is the frame expected in the log. Tweens and callbacks write name@frame entries there,
 * which makes both order and timing visible. xUnit builds a new instance per test, so host and log
 * start fresh.
 */
using System.Numerics;
using Easel.Objects;
using Easel.Tweening;

namespace ShoeAtelier.Platform.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly TweenTestHost host = new();
    private readonly List<string> log = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Items_SitWhereAppendJoinInsertAndIntervalsPutThem()
    {
        // A and B start at 0 and D at 0.1, without moving the append point, so the interval runs
        // from 0.5 to 0.75. The callback fires there, and C, delayed by 0.1, plays from 0.85 to
        // 1.35, which is frames 51 to 81.
        var sequence = Tweens.Sequence()
            .Append(Logged("A", 0.5f))
            .Join(Logged("B", 0.25f))
            .Insert(0.1f, Logged("D", 0.1f))
            .AppendInterval(0.25f)
            .AppendCallback(() => Log("callback"))
            .Append(Logged("C", 0.5f).SetDelay(0.1f).OnStart(() => Log("C starts")))
            .OnComplete(() => Log("sequence"));
        Assert.Equal(1.35f, sequence.Duration(), 1e-5f);

        host.Step(100);
        Assert.Equal(["D@12", "B@15", "A@30", "callback@45", "C starts@51", "C@81", "sequence@81"], log);
    }

    [Fact]
    public void JoinAfterASecondAppend_StartsWithThatSecondItem()
    {
        // C joins B at 0.5, not A at 0, so it ends at 0.6 s, frame 36.
        var sequence = Tweens.Sequence()
            .Append(Logged("A", 0.5f))
            .Append(Logged("B", 0.25f))
            .Join(Logged("C", 0.1f));
        Assert.Equal(0.75f, sequence.Duration(), 1e-5f);

        host.Step(60);
        Assert.Equal(["A@30", "C@36", "B@45"], log);
    }

    [Fact]
    public void NextTweenOnTheSameTransform_StartsWhereThePreviousEnded()
    {
        var transform = new GameObject("shoe").Transform;
        Tweens.Sequence()
            .Append(transform.MoveTo(new Vector3(10f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
            .Append(transform.MoveTo(new Vector3(10f, 10f, 0f), 0.5f).SetEase(Ease.Linear));

        host.Step(45);
        // The second move reads its start when its turn comes. Had it taken the origin at
        // creation, this would be (5, 5, 0).
        TweenTestHost.Near(new Vector3(10f, 5f, 0f), transform.Position);
        host.Step(15);
        Assert.Equal(new Vector3(10f, 10f, 0f), transform.Position);
    }

    [Fact]
    public void EndlessRestart_RewindsTheChildrenEachCycle()
    {
        float x = 0f, y = 0f;
        var passes = 0;
        var sequence = Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, 0.5f, v => x = v).SetEase(Ease.Linear))
            .Append(Tweens.Float(0f, 1f, 0.5f, v => y = v).SetEase(Ease.Linear))
            .AppendCallback(() => passes++)
            .SetLoops(-1);

        // 1.25 s is a quarter second into the second cycle: x is half way again, and y has been
        // put back to 0.
        host.Step(75);
        Assert.Equal(0.5f, x, 1e-4f);
        Assert.Equal(0f, y);
        Assert.Equal(1, passes);
        host.Step(105);
        Assert.Equal(3, passes);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void Yoyo_PlaysTheTimelineBack_AndFiresCallbacksGoingForward()
    {
        float x = 0f, y = 0f;
        int passes = 0, xCompletions = 0, completions = 0;
        Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, 0.5f, v => x = v).SetEase(Ease.Linear).OnComplete(() => xCompletions++))
            .Append(Tweens.Float(0f, 1f, 0.5f, v => y = v).SetEase(Ease.Linear))
            .AppendCallback(() => passes++)
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completions++);

        // At 1.25 s the way back has undone half of y and not yet touched x.
        host.Step(75);
        Assert.Equal(1f, x);
        Assert.Equal(0.5f, y, 1e-4f);
        host.Step(45);
        Assert.Equal((0f, 0f), (x, y));
        // Playing backwards past the callback and the end of the first tween adds nothing to their
        // counts, and the sequence completes once, after both loops.
        Assert.Equal((1, 1, 1), (passes, xCompletions, completions));
    }

    [Fact]
    public void NestedSequence_LoopsInsideItsParent()
    {
        var inner = Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, 0.1f, _ => { }))
            .AppendCallback(() => Log("inner"))
            .SetLoops(2);
        // The gap shifts the inner cycles to end at 0.2 and 0.3 s. Both loops count towards the
        // parent's length, so it completes in frame 18, after the inner callback.
        Tweens.Sequence().AppendInterval(0.1f).Append(inner).OnComplete(() => Log("outer"));

        host.Step(30);
        Assert.Equal(["inner@12", "inner@18", "outer@18"], log);
    }

    [Fact]
    public void Delay_CallsBackOnce()
    {
        Tweens.Delay(0.5f, () => Log("late"));
        host.Step(60);
        Assert.Equal(["late@30"], log);
    }

    [Fact]
    public void Sequence_TakesOnlyFreshFiniteTweens_AndLocksOnceItPlays()
    {
        var playing = Tweens.Float(0f, 1f, 1f, _ => { });
        var sequence = Tweens.Sequence().Append(Tweens.Float(0f, 1f, 1f, _ => { }));
        // One frame is enough to make both count as playing, which the first and third checks rely
        // on.
        host.Step(1);

        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(playing));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(Tweens.Float(0f, 1f, 1f, _ => { }).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        var nested = Tweens.Float(0f, 1f, 1f, _ => { });
        Tweens.Sequence().Append(nested);
        // Once nested, a tween belongs to its sequence and cannot be killed by itself.
        Assert.Throws<InvalidOperationException>(() => nested.Kill());
    }

    /// <summary>
    /// The setter does nothing, as only the moment of completion matters.
    /// </summary>
    private Tweener Logged(string name, float duration) =>
        Tweens.Float(0f, 1f, duration, _ => { }).OnComplete(() => Log(name));

    private void Log(string what) => log.Add($"{what}@{host.Frame}");
}
