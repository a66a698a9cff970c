/*
 * Follows the brush through the line stage: along an outline while the finger is down, past its
 * end on an extension, over to the next outline, and on to the first colour stage. Each test
 * starts play in its own fixture and drives it with presses, releases and counted steps. Frames
 * last 1/60 s, so expected distances are speed × frames / 60.
 */
using System.Numerics;
using Easel.Painting;
using Easel.Timing;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.Tests.Painting;

public class TracingTests
{
    [Fact]
    public void Outline_FollowsWhileHeld_PausesExactlyOnRelease_AndResumesAtTheSameSpeed()
    {
        using var f = new PaintingFixture();
        f.StartPlay();
        var c = f.Controller;
        var start = c.PointsToBeFollow[0];
        Assert.True(Vector3.Distance(start, c.Transform.Position) < 1e-4f);

        f.Press(new Vector3(60, 700, 0));
        Assert.True(c.IsReady);
        Assert.True(c.paintComponent.ActiveSelf);
        Assert.True(c.drawCanvas.GetComponent<PaintableTexture>()!.Enabled);
        f.Host.Step(6);
        var spline = c.PathFollower!.Spline!;
        var travelled = spline.CalculateLength(0, c.PathFollower.Percent);
        // Six frames at 1.7 units per second make 0.17. The upper bound allows a seventh, about
        // 0.198, for a frame taken by the press, and each side has 0.03 of slack.
        Assert.InRange(travelled, 1.7f * 6 / 60 - 0.03f, 1.7f * 7 / 60 + 0.03f);

        f.Release();
        var held = c.Transform.Position;
        f.Host.Step(30);
        // Compared exactly, so even a slight drift or easing out after the release fails.
        Assert.Equal(held, c.Transform.Position);

        var before = c.PathFollower.Percent;
        f.Press(new Vector3(60, 700, 0));
        f.Host.Step(5);
        var resumed = spline.CalculateLength(before, c.PathFollower.Percent);
        // Measured from the point of the pause. Catching up on the 30 held frames would add 0.85
        // and land far above the upper bound of 0.2.
        Assert.InRange(resumed, 1.7f * 5 / 60 - 0.03f, 1.7f * 6 / 60 + 0.03f);
        Assert.False(c.Reached);
    }

    [Fact]
    public void OutlineEnd_PraisesOnce_ThenAnExtensionRunsAfter03sAtHalfAUnitPerSecond_OnTheSurface()
    {
        using var f = new PaintingFixture();
        // A single entry makes the praise text predictable, whichever one is picked.
        GameManager.Instance!.compliments = new[] { "Great!" };
        var compliments = 0;
        f.StartPlay();
        var c = f.Controller;
        f.Press(new Vector3(60, 700, 0));
        // The frame cap ends the loop if the end is never reached, so the check after it fails
        // instead of the test hanging.
        while (!c.Reached && Time.FrameCount < 2000)
        {
            f.Host.Step();
            if (GameManager.UI.complimentTxt.Text == "Great!")
            {
                compliments++;
                // Cleared so that one praise is not counted again on each later frame, while a
                // second one would be.
                GameManager.UI.complimentTxt.Text = "";
            }
        }
        Assert.True(c.Reached);
        Assert.Equal(1, compliments);
        Assert.True(GameManager.LineFx.IsEmitting);
        Assert.False(c.paintComponent.ActiveSelf);
        Assert.Equal(0.02f, c.Sphere!.Radius);
        var end = c.Transform.Position;

        // The 0.3 s wait is 18 frames: after 17 the brush must still rest at the end, and by 20
        // the extension must be running.
        f.Host.Step(17);
        Assert.Equal(end, c.Transform.Position);
        f.Host.Step(3);
        Assert.True(c.paintComponent.ActiveSelf);
        var a = c.Transform.Position;
        f.Host.Step(6);
        var b = c.Transform.Position;
        // Height is left out because the brush rides the shoe's surface. Six frames at 0.5 units
        // per second make 0.05 in the XZ plane, with 10% allowed either way.
        var flat = new Vector2(b.X - a.X, b.Z - a.Z).Length();
        Assert.InRange(flat, 0.5f * 6 / 60 * 0.9f, 0.5f * 6 / 60 * 1.1f);
        // Casts down from one unit above the brush to find the surface beneath it; the heights
        // must then agree to three decimals.
        Assert.True(Easel.Dynamics.Physics.Raycast(b + Vector3.UnitY, -Vector3.UnitY, out var hit, float.PositiveInfinity, c.shoeLayer));
        Assert.Equal(hit.Point.Y, b.Y, 3);

        // Holding on until the extension runs off the shoe: the brush stops at the edge.
        f.Host.RunFor(3f);
        var stopped = c.Transform.Position;
        f.Host.Step(10);
        Assert.Equal(stopped, c.Transform.Position);
    }

    [Fact]
    public void Release_AfterTheEnd_HandsOverToTheNextOutline_IgnoringInputForHalfASecond()
    {
        using var f = new PaintingFixture();
        f.StartPlay();
        var c = f.Controller;
        var outlines = c.DarwingPanels[0].outlines!;
        f.Press(new Vector3(60, 700, 0));
        Assert.True(f.Host.RunUntil(() => c.Reached, 900));
        f.Release();

        Assert.False(c.Enabled);
        Assert.False(outlines[0].ActiveSelf);
        Assert.True(outlines[1].ActiveSelf);
        Assert.Equal(1, c.OutlineCount);
        // This tap falls inside the half second of ignored input. If it were taken, IsReady would
        // be true below.
        f.Press(new Vector3(60, 700, 0));
        f.Release();
        f.Host.RunFor(0.5f);
        Assert.True(c.Enabled);
        Assert.False(c.IsReady);
        Assert.False(c.Reached);
        // PointsToBeFollow now holds the second outline's points, and the brush already waits at
        // the first of them.
        Assert.True(Vector3.Distance(c.PointsToBeFollow[0], c.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void LastOutline_GlidesHome_ThenTheFirstColourStageBeginsWithPaletteHandAndReference()
    {
        using var f = new PaintingFixture();
        f.StartPlay();
        var c = f.Controller;
        // Taken just after play starts, when the brush stands at the first outline's start; by the
        // colour stage it must be somewhere else.
        var home = c.Transform.Position;
        Play.TraceAllOutlines(f);

        Assert.Equal(1, c.DrawingpaCount);
        Assert.False(c.GameObject.ActiveSelf);
        Assert.True(c.DarwingPanels[1].drawCanvas.ActiveSelf);
        var ui = GameManager.UI;
        Assert.True(ui.colorPanel.ActiveSelf);
        Assert.True(ui.handIcon.GameObject.ActiveSelf);
        Assert.True(ui.referenceImg.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(ui.doneBtn.ActiveSelf);
        // The brush has no size yet, although its colour is already that of the stage.
        Assert.Equal(0f, c.Sphere!.Radius);
        Assert.Equal(c.DarwingPanels[1].color, c.Sphere.BlendColor);
        Assert.NotEqual(home, c.Transform.Position);
        Assert.True(c.drawCanvas.GetComponent<PaintableTexture>()!.Current.Pixels.Length > 0);
    }
}
