/*
 * Checks that stepping tweens already under way takes no managed memory on the current thread, by
 * filling an engine with endless tweens, warming it up and comparing the allocation counter around
 * 120 further steps.
 */
using System.Numerics;
using Easel.Objects;
using Easel.Tweening;

namespace ShoeAtelier.Platform.Tests.Tweening;

public sealed class TweenAllocationTests : IDisposable
{
    private readonly TweenTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void SteadySteps_AllocateNothing()
    {
        var sink = 0f;
        var passes = 0;
        for (var i = 0; i < 100; i++)
        {
            var transform = new GameObject($"shoe {i}").Transform;
            Tweens.Float(0f, 1f, 0.3f + i * 0.01f, v => sink = v).SetLoops(-1, LoopType.Yoyo);
            transform.JumpTo(new Vector3(i, 0f, 0f), 1f, 2, 0.7f).SetLoops(-1);
            Tweens.Sequence()
                .Append(transform.RotateTo(new Vector3(0f, 180f, 0f), 0.2f))
                .Join(transform.ScaleTo(2f, 0.3f).SetDelay(0.1f))
                .AppendCallback(() => passes++)
                .SetLoops(-1);
        }
        var runner = host.Engine.Tweens;
        // One second of warm-up lets each 0.4 s sequence come round at least twice, so first-use
        // costs fall outside the measured steps.
        for (var i = 0; i < 60; i++)
            runner.Step(1f / 60f, 1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
            runner.Step(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(passes > 0);
        // Three per pass of the loop: the tweens inside a sequence are not counted on their own.
        Assert.Equal(300, runner.Count);
    }
}
