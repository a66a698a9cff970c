using System.Numerics;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Game.Tests.Painting;

/// <summary>
/// Steady frames make no garbage: waiting on the menu, following an outline with the finger down and rubbing a
/// region all run frame after frame, and what they allocated would come back as collections, which are stutters.
/// Frames where something new happens (a press, a stage beginning) are left out.
/// </summary>
public class SteadyFrameTests
{
    private const int Frames = 600;

    [Fact]
    public void MenuTracingAndColouringFrames_AllocateNothing()
    {
        using var f = new PaintingFixture();
        f.Host.Step(30);
        Assert.Equal(0, AllocatedOver(f, Frames, (_, _) => { }));

        f.StartPlay();
        var c = f.Controller;
        // Tracing: the brush follows each outline while the finger is down; the frame it reaches the end is not steady.
        long tracing = 0;
        var where = "";
        var traced = 0;
        for (var outline = 0; outline < c.DarwingPanels[0].outlines!.Count; outline++)
        {
            f.Press(new Vector3(60, 700, 0));
            // Slowed, so that the outlines of the test level give a long stretch; past the end marker's reveal.
            f.Host.Step(2);
            c.PathFollower!.FollowSpeed = Controller.FollowSpeed / 40;
            f.Host.RunFor(0.2f);
            for (var frame = 0; frame < 900 && !c.Reached; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                f.Host.Step();
                if (c.Reached)
                    break;
                var made = GC.GetAllocatedBytesForCurrentThread() - before;
                if (made > 0)
                    where += $"outline {outline} frame {frame}: {made}; ";
                tracing += made;
                traced++;
            }
            f.Release();
            f.Host.RunFor(0.6f);
        }
        Assert.True(traced >= Frames, $"only {traced} frames of tracing");
        Assert.True(tracing == 0, where);

        f.Host.RunFor(1f);
        Play.PickSwatch(f, 0);
        var region = new GameObjectRegion(c.DarwingPanels[c.DrawingpaCount].drawCanvas);
        var (min, max) = Play.ScreenBox(region);
        f.Press(PaintingFixture.Camera.WorldToScreenPoint(c.Transform.Position));
        // Back and forth along a line across the middle of the region, a second a way; once first, so that the
        // stroke's working memory is sized by then.
        var from = new Vector2(min.X, (min.Y + max.Y) / 2);
        var to = new Vector2(max.X, (min.Y + max.Y) / 2);
        void BackAndForth(int i, Easel.Inputs.InputQueue q) => q.Move(Vector2.Lerp(from, to, MathF.Abs(i % 120 - 60) / 60f));
        AllocatedOver(f, 120, BackAndForth);
        var colouring = AllocatedOver(f, Frames, BackAndForth);
        Assert.True(c.ratio is > 0 and < Controller.DoneRatio, $"the sweep painted the region part way (ratio {c.ratio})");
        Assert.Equal(0, colouring);
        f.Release();
    }

    /// <summary>Bytes this thread allocated over some frames; <paramref name="beforeFrame"/> runs before each, given its index.</summary>
    private static long AllocatedOver(PaintingFixture f, int frames, Action<int, Easel.Inputs.InputQueue> beforeFrame)
    {
        var queue = f.Host.Pointer;
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            beforeFrame(i, queue);
            f.Host.Step();
        }
        return GC.GetAllocatedBytesForCurrentThread() - start;
    }
}
