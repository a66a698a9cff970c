/*
 * Checks how SplineFollower moves an object along a spline: its speed, pausing, the ends, the
 * triggers it passes, and changes made while it moves. Pen builds a spline with SplineKit and puts
 * a follower on it, and host.Step then moves it by frames of a sixtieth of a second. Results are
 * compared with the curve itself, through Travelled for distance and OnTheCurve for place and
 * direction. Triggers write to a list or counter, which shows both whether and in what order they
 * fired.
 */
using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Splines;
using static ShoeAtelier.Platform.Tests.Splines.SplineKit;

namespace ShoeAtelier.Platform.Tests.Splines;

public class SplineFollowerTests
{
    /// <summary>A pen on a turned, stretched S-bend, so world and local lengths differ.</summary>
    private static SplineFollower Pen(float speed = 1.7f)
    {
        var spline = Make(SplineType.CatmullRom, UnevenBend);
        spline.Transform.Position = new Vector3(1, 2, 3);
        spline.Transform.EulerAngles = new Vector3(0, 30, 0);
        spline.Transform.LocalScale = new Vector3(1.5f, 1, 0.8f);
        // A new follower starts at percent 0 and follows without being told to, so a test only has
        // to step the host.
        var pen = new GameObject("Pen").AddComponent<SplineFollower>();
        pen.Spline = spline;
        pen.FollowSpeed = speed;
        return pen;
    }

    /// <summary>
    /// Measured from the start of the curve, so it equals the distance moved only for a pen that
    /// began at 0 and went forwards.
    /// </summary>
    private static double Travelled(SplineFollower pen) => Measure(pen.Spline!, 0, pen.Percent);

    private static void OnTheCurve(SplineFollower pen)
    {
        // Compared in world space, so the spline's position, turn and scale all have to be
        // applied. The direction check needs ApplyRotation left on.
        Near(pen.Spline!.Evaluate(pen.Percent), pen.Transform.Position, 1e-5f);
        Near(pen.Spline.EvaluateDirection(pen.Percent), pen.Transform.Forward, 1e-4f);
    }

    [Fact]
    public void Follower_FollowsAtItsSpeedInWorldUnitsAlongTheCurve()
    {
        using var host = TestEngines.Create();
        var pen = Pen();

        host.Step(45);

        // 45 frames are 0.75 seconds, which at 1.7 units a second makes 1.275 units.
        Near(1.7 * 45 / 60, Travelled(pen), 1e-3);
        OnTheCurve(pen);
    }

    [Fact]
    public void Pause_HoldsItExactly_AndResumeKeepsTheSpeed()
    {
        using var host = TestEngines.Create();
        var pen = Pen();
        host.Step(20);
        pen.Follow = false;
        // Compared exactly below, without a tolerance, so even a tiny drift during the pause
        // fails.
        var (percent, position, rotation) = (pen.Percent, pen.Transform.Position, pen.Transform.Rotation);

        host.Step(30);
        Assert.Equal((percent, position, rotation), (pen.Percent, pen.Transform.Position, pen.Transform.Rotation));

        pen.Follow = true;
        host.Step(20);
        // Only the 20 frames before and the 20 after the pause count, about 1.13 units; the paused
        // half second is not caught up.
        Near(1.7 * 40 / 60, Travelled(pen), 1e-3);
    }

    [Fact]
    public void Follower_StopsAtTheEnd_AndFiresATriggerThereOnce()
    {
        using var host = TestEngines.Create();
        var pen = Pen(speed: 5);
        var fired = 0;
        var moves = 0;
        pen.AddTrigger(1, () => fired++);
        pen.Moved += _ => moves++;

        // The follower stops at exactly 1, so comparing with == works. The limit is 600 frames.
        Assert.True(host.RunUntil(() => pen.Percent == 1, 600));
        Assert.Equal(1, fired);
        var framesMoved = moves;

        host.Step(30);
        // Follow is still on, yet at the end there are no more moves to report and the trigger
        // doesn't fire again.
        Assert.Equal((1.0, 1, framesMoved), (pen.Percent, fired, moves));
        Near(pen.Spline!.Evaluate(1), pen.Transform.Position);
    }

    [Fact]
    public void Triggers_FireEachPassInTheOrderPassed()
    {
        using var host = TestEngines.Create();
        var pen = Pen(speed: 0.5f);
        var log = new List<string>();
        // Added out of order and with two at 0.3: they fire by percent, and those at the same
        // percent in the order added.
        foreach (var (percent, name) in new[] { (0.6, "c"), (0.3, "a"), (0.3, "b"), (0.0, "start") })
            pen.AddTrigger(percent, () => log.Add(name));

        host.RunUntil(() => pen.Percent > 0.7);
        // The trigger at 0 is missing because the pen started on it and never arrived there.
        Assert.Equal(["a", "b", "c"], log);

        log.Clear();
        pen.FollowSpeed = -0.5f;
        host.RunUntil(() => pen.Percent == 0);
        // Backwards the percents are reversed, but a still comes before b, in the order added.
        // Arriving at 0 now fires the start trigger.
        Assert.Equal(["c", "a", "b", "start"], log);

        // Many in one frame keep their order too.
        log.Clear();
        // Nearly 17 units in one frame, more than the whole curve, so the pen passes all three in
        // a single move.
        pen.FollowSpeed = 1000;
        host.Step(1);
        Assert.Equal(["a", "b", "c"], log);
    }

    [Fact]
    public void PlacingByHand_FiresNothing_AndLeavingATriggerDoesNotFireIt()
    {
        using var host = TestEngines.Create();
        var pen = Pen();
        var fired = new List<double>();
        foreach (var percent in new[] { 0, 0.5, 1 })
            pen.AddTrigger(percent, () => fired.Add(percent));

        // Each of these lands on a trigger or jumps across one, and none of them may fire it.
        pen.SetPercent(1);
        pen.SetPercent(0.5);
        pen.Restart(1);
        pen.Follow = false;
        // Goes back to the start and places the object there even though following is off.
        pen.Restart();
        Assert.Empty(fired);
        Near(pen.Spline!.GetPoints()[0].Position, pen.Transform.Position, 1e-5f);
        OnTheCurve(pen);

        // Standing on the trigger at 0.5 and then following away from it is not a pass. Three
        // frames are too short to reach the one at 1.
        pen.SetPercent(0.5);
        pen.Follow = true;
        host.Step(3);
        Assert.Empty(fired);
    }

    public static TheoryData<string> MidMoveChanges => new() { "stop following", "drop the spline", "remove triggers", "place at 0.1" };

    [Theory]
    [MemberData(nameof(MidMoveChanges))]
    public void ATrigger_MayChangeTheFollowerMidMove(string change)
    {
        using var host = TestEngines.Create();
        // Fast enough to cover both triggers and the end in one frame, so the first action runs
        // while the move is still being handled.
        var pen = Pen(speed: 1000);
        var log = new List<string>();
        pen.AddTrigger(0.2, () =>
        {
            log.Add("first");
            switch (change)
            {
                case "stop following": pen.Follow = false; break;
                case "drop the spline": pen.Spline = null; break;
                case "remove triggers": pen.RemoveTriggers(); break;
                case "place at 0.1": pen.SetPercent(0.1); break;
            }
        });
        pen.AddTrigger(0.4, () => log.Add("second"));

        host.Step(1);

        // Stopping still lets the rest of the pass fire; anything that moves the pen or its triggers ends it.
        Assert.Equal(change == "stop following" ? ["first", "second"] : ["first"], log);
        // The percent set by the action must not be overwritten by the move it interrupted. In the
        // other cases the pen ends at 1, even when its spline has been dropped.
        var expected = change == "place at 0.1" ? 0.1 : 1.0;
        Assert.Equal(expected, pen.Percent);
    }

    [Theory]
    [InlineData("no spline")]
    [InlineData("not following")]
    [InlineData("spline destroyed")]
    public void WithNothingToFollow_ItStaysPut(string situation)
    {
        using var host = TestEngines.Create();
        var pen = Pen();
        switch (situation)
        {
            case "no spline": pen.Spline = null; break;
            case "not following": pen.Follow = false; break;
            case "spline destroyed": GameObject.Destroy(pen.Spline!.GameObject); break;
        }
        // A destroyed object goes at the end of the frame.
        host.Step(1);
        // Taken after that frame, so a last move made before the spline was destroyed is already
        // included.
        var before = (pen.Percent, pen.Transform.Position, pen.Transform.Rotation);

        host.Step(10);

        Assert.Equal(before, (pen.Percent, pen.Transform.Position, pen.Transform.Rotation));
    }

    [Fact]
    public void SettingTheSpline_LeavesTheObject_AndRotationCanBeLeftAlone()
    {
        using var host = TestEngines.Create();
        var pen = Pen();
        pen.Spline = null;
        pen.Transform.SetPositionAndRotation(new Vector3(9, 9, 9), Rotations.Euler(0, 0, 45));
        var spline = Make(SplineType.Linear, Vector3.Zero, new Vector3(0, 0, 2));
        pen.Spline = spline;
        // Assigning a spline doesn't place the object; it jumps to the curve only when it next
        // moves.
        Assert.Equal(new Vector3(9, 9, 9), pen.Transform.Position);

        pen.ApplyRotation = false;
        host.Step(30);

        // Half a second at 1.7 units a second is 0.85 along a line of 2, so the end isn't reached.
        Near(new Vector3(0, 0, 1.7f / 2), pen.Transform.Position, 1e-4f);
        Assert.Equal(Rotations.Euler(0, 0, 45), pen.Transform.Rotation);
    }

    [Fact]
    public void Rebuild_PutsTheObjectBackOnAnEditedSpline()
    {
        using var host = TestEngines.Create();
        var pen = Pen();
        pen.Follow = false;
        pen.SetPercent(0.5);

        // No frame is run after this and following is off, so only Rebuild can bring the object
        // along.
        pen.Spline!.Transform.Position += new Vector3(0, 3, 0);
        pen.Rebuild();

        OnTheCurve(pen);
    }

    [Fact]
    public void AddTrigger_RefusesPercentsOffTheCurveAndMissingActions()
    {
        using var host = TestEngines.Create();
        var pen = Pen();

        Assert.Throws<ArgumentOutOfRangeException>(() => pen.AddTrigger(1.01, () => { }));
        // NaN is neither below 0 nor above 1, so a plain range check written that way would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => pen.AddTrigger(double.NaN, () => { }));
        Assert.Throws<ArgumentNullException>(() => pen.AddTrigger(0.5, null!));
        // Both ends are allowed. The numbers returned start at 0, so the refused calls above used
        // none up.
        Assert.Equal([0, 1], new[] { pen.AddTrigger(0, () => { }), pen.AddTrigger(1, () => { }) });
    }
}
