/*
 * Checks how tweens end other than by running out: by Kill, by Complete, by target, with their
 * destroyed object, or beside a callback that throws. The host field starts an engine before a
 * test body runs, and the static Tweens calls put their tweens into it. Each test then moves the
 * clock with Step, 1/60 s a frame, and compares the values written and the callback counters.
 */
using System.Numerics;
using Easel.Hosting;
using Easel.Objects;
using Easel.Services;
using Easel.Tweening;
using Easel.UI;

namespace ShoeAtelier.Platform.Tests.Tweening;

public sealed class TweenKillTests : IDisposable
{
    private readonly TweenTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void KillWithoutCompleting_LeavesTheValue_AndFiresOnlyOnKill()
    {
        var value = 0f;
        int completions = 0, kills = 0;
        var tween = Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).OnComplete(() => completions++).OnKill(() => kills++);
        host.Step(30);

        tween.Kill();
        // Half a second more would carry a live tween on to 1, so a value still at 0.5 shows that
        // the kill held.
        host.Step(30);
        Assert.Equal(0.5f, value, 1e-4f);
        Assert.Equal((0, 1), (completions, kills));
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void KillCompleting_JumpsToTheEndOfTheLastLoop()
    {
        var value = 0f;
        int completions = 0, kills = 0;
        var tween = Tweens.Float(0f, 1f, 1f, v => value = v).SetLoops(3, LoopType.Yoyo).OnComplete(() => completions++).OnKill(() => kills++);
        host.Step(10);

        // Three yoyo loops run 0 to 1, 1 to 0 and 0 to 1, so the end of the last one is 1.
        tween.Kill(complete: true);
        Assert.Equal(1f, value);
        Assert.Equal((1, 1), (completions, kills));
        Assert.True(tween.IsComplete);
        // Completing a finished tween does nothing, so OnComplete is not fired a second time.
        tween.Complete();
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(2, false, false)]
    [InlineData(4, true, false)]
    [InlineData(2, false, true)]
    public void CompletingAnEvenNumberOfYoyoLoops_EndsOnTheStartValueAfterAllLoops(int loops, bool byKill, bool inSequence)
    {
        // Starts at 0, outside the 3 to 7 range, so ending on 3 proves that the start value was
        // written.
        var value = 0f;
        int completions = 0, kills = 0;
        var move = Tweens.Float(3f, 7f, 1f, v => value = v);
        // Within a sequence the loops belong to the sequence, which has to play its child
        // backwards to bring the value from 7 back to 3.
        Tween looped = inSequence ? Tweens.Sequence().Append(move) : move;
        var tween = looped.SetLoops(loops, LoopType.Yoyo).OnComplete(() => completions++).OnKill(() => kills++);
        host.Step(10);

        if (byKill)
            tween.Kill(complete: true);
        else
            tween.Complete();
        // Further frames would show up a second completion or a late write to the value.
        host.Step(30);

        Assert.Equal(3f, value);
        // Elapsed covers all loops of 1 s each, so it jumps to 2 or 4 along with the value.
        Assert.Equal(loops, tween.Elapsed, 1e-5f);
        Assert.Equal((1, 1), (completions, kills));
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void CompletingFromItsOwnCallbacks_FinishesOnce()
    {
        var value = 0f;
        int completions = 0, sequenceCompletions = 0;
        Tweener? tween = null;
        // The lambda reads the variable only when a step runs it, by which time the assignment is
        // done; hence the null start and the "!".
        tween = Tweens.Float(0f, 1f, 1f, v => value = v).OnUpdate(() => tween!.Complete()).OnComplete(() => completions++);
        Sequence? sequence = null;
        var last = 0f;
        sequence = Tweens.Sequence()
            .AppendCallback(() => sequence!.Complete())
            .Append(Tweens.Float(0f, 1f, 1f, v => last = v))
            .OnComplete(() => sequenceCompletions++);

        host.Step(2);
        Assert.Equal((1f, 1), (value, completions));
        Assert.Equal((1f, 1), (last, sequenceCompletions));
        Assert.False(tween.IsActive || sequence.IsActive);
    }

    [Fact]
    public void KillByTarget_TouchesOnlyThatTarget()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var completions = 0;
        a.MoveTo(Vector3.One, 1f).OnComplete(() => completions++);
        a.ScaleTo(2f, 1f).OnComplete(() => completions++);
        var other = b.MoveTo(Vector3.One, 1f);
        var free = Tweens.Float(0f, 1f, 1f, _ => { });
        host.Step(1);

        // Kill returns how many tweens it ended: the move and the scale on a. A second call finds
        // none left, and KillAll then counts the two others.
        Assert.Equal(2, Tweens.Kill(a, complete: true));
        Assert.Equal(2, completions);
        Assert.Equal(Vector3.One, a.Position);
        Assert.Equal(0, Tweens.Kill(a));
        Assert.True(other.IsActive);
        Assert.Equal(2, Tweens.KillAll());
        Assert.False(other.IsActive || free.IsActive);
    }

    [Fact]
    public void DestroyedTargets_KillTheirTweensSilently()
    {
        var shoe = new GameObject("shoe");
        var badge = new GameObject("badge").AddComponent<CanvasGroup>();
        var callbacks = 0;
        var move = shoe.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        // A tween built from a getter and setter is tied to an object only through SetTarget;
        // without it, destroying the badge would not concern this tween.
        var fade = Tweens.To(() => badge.Alpha, v => badge.Alpha = v, 0f, 1f).SetTarget(badge).OnKill(() => callbacks++);
        // After three frames, 0.05 s, the sequence is still in its 0.1 s interval, so it has to
        // end because of a child that has not begun.
        var sequence = Tweens.Sequence().AppendInterval(0.1f).Append(shoe.Transform.ScaleTo(3f, 1f)).OnKill(() => callbacks++);
        host.Step(1);

        GameObject.Destroy(shoe);
        GameObject.Destroy(badge);
        host.Step(2);
        Assert.False(move.IsActive || fade.IsActive || sequence.IsActive);
        // Unlike Kill, the loss of a target fires not even OnKill.
        Assert.Equal(0, callbacks);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void TweensKilledOrMadeByCallbacksDuringAStep_AreHandledSafely()
    {
        Tween? made = null;
        var victimUpdates = 0;
        Tween? victim = null;
        // Made before the victim, this tween is stepped first, so its kill takes effect before the
        // victim's turn in the same step.
        Tweens.Float(0f, 1f, 1f, _ => { }).OnUpdate(() =>
        {
            if (made is not null)
                return;
            victim!.Kill();
            made = Tweens.Float(0f, 1f, 1f, _ => { });
        });
        victim = Tweens.Float(0f, 1f, 1f, _ => { }).OnUpdate(() => victimUpdates++);

        host.Step(1);
        Assert.Equal(0, victimUpdates);
        Assert.NotNull(made);
        // A tween made by a callback during a step waits for the next step before its clock moves.
        Assert.Equal(0f, made.Elapsed);
        host.Step(1);
        Assert.Equal(1f / 60f, made.Elapsed, 1e-6f);
    }

    [Fact]
    public void FailingCallback_IsThrownAfterTheStepHasFinished()
    {
        var later = 0f;
        var calls = 0;
        Tweens.Float(0f, 1f, 1f, _ => { }).OnUpdate(() =>
        {
            calls++;
            throw new InvalidOperationException("bad sparkle");
        });
        Tweens.Float(0f, 1f, 1f, v => later = v).SetEase(Ease.Linear);

        // The exception is held until the step is over, so the tween made after the failing one
        // has moved too. It arrives wrapped in a ComponentException.
        var thrown = Assert.Throws<ComponentException>(() => host.Step(1));
        Assert.IsType<InvalidOperationException>(thrown.InnerException);
        Assert.True(later > 0f);
        Assert.Contains(host.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bad sparkle"));

        Assert.Throws<ComponentException>(() => host.Step(1));
        // The throw does not end the tween: its callback runs again in the second step.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void FailingCallback_IsOnlyLoggedWhenTheEngineKeepsGoing()
    {
        // Created after the host in the field, so the tweens made below land in this engine, as
        // its Step moving them shows.
        using var lenient = new TweenTestHost(rethrowExceptions: false);
        var value = 0f;
        Tweens.Float(0f, 1f, 0.1f, v => value = v).OnComplete(() => throw new InvalidOperationException("bad sparkle"));
        Tweens.Sequence().AppendCallback(() => throw new InvalidOperationException("bad stitch"));

        lenient.Step(10);
        Assert.Equal(1f, value);
        Assert.Equal(2, lenient.Engine.Log.Entries.Count(e => e.Level == LogLevel.Error));
        // Both are removed although their callbacks threw: a failure does not keep a finished
        // tween in the runner.
        Assert.Equal(0, lenient.Engine.Tweens.Count);
    }
}
