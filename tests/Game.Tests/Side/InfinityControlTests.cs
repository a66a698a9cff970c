/*
 * Drives an InfinityControl through a headless engine with a scripted pointer and checks the
 * heading, position and facing that result, in direct and in physics mode. A test builds its
 * object with Make, scripts the pointer, then advances frames with the host. Expected distances
 * come from Travel, which counts frames in direct mode and physics steps in physics mode. For that
 * reason the step count and the position must be read at the same moment, just before the frames
 * being measured.
 */
using System.Numerics;
using Easel.Dynamics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Scenes;
using ShoeAtelier.Game.Side;

namespace ShoeAtelier.Game.Tests.Side;

public sealed class InfinityControlTests : IDisposable
{
    private const float Frame = 1f / 60;

    private readonly HeadlessHost host = new(new BuildList(), new EngineOptions { RethrowExceptions = true, LogToConsole = false, DataDirectory = GameFixture.NewDataDir() });
    /// <summary>
    /// Counts up for as long as the test runs and is not reset, so a test takes the difference
    /// between two readings. xUnit makes a new instance for each case, which starts it again from
    /// zero.
    /// </summary>
    private int physicsSteps;

    public InfinityControlTests() => host.Engine.PhysicsStep += _ => physicsSteps++;

    public void Dispose() => host.Dispose();

    /// <summary>A steerable box at the origin, turned a quarter to the left; in physics mode it rides a kinematic body.</summary>
    private InfinityControl Make(InfinityControl.Mode mode, bool stopOnRelease = false)
    {
        var go = new GameObject("Car");
        go.Transform.Rotation = Rotations.Euler(0, -90, 0);
        if (mode == InfinityControl.Mode.Physics)
        {
            go.AddComponent<BoxCollider>();
            // Gravity does not move a kinematic body, so the checks on position see the steering
            // alone.
            go.AddComponent<Rigidbody>().IsKinematic = true;
        }
        var control = go.AddComponent<InfinityControl>();
        control.mode = mode;
        control.stopOnRelease = stopOnRelease;
        return control;
    }

    /// <summary>How far the control should have taken its object in <paramref name="frames"/> frames at full speed.</summary>
    private float Travel(InfinityControl control, int frames, int stepsBefore)
    {
        if (control.mode == InfinityControl.Mode.Direct)
            return 5f * Frame * frames;
        // A physics step is longer than a frame (0.02 s against 1/60 s), so some frames run none
        // and the steps have to be counted. Thirty frames hold about 25 steps: 5 * 0.02 * 25 = 2.5
        // units, the same as direct mode covers.
        return 5f * 0.02f * (physicsSteps - stepsBefore);
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN; the
    /// clamp prevents that. The heading must not be zero, since it is normalized.
    /// </summary>
    private static float DegreesFrom(Vector3 heading, Transform t) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(heading), t.Forward), -1, 1)) * Rotations.Rad2Deg;

    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    /// <summary>A release and a new press inside one frame leave the finger down: a drag after it steers, even when the control stops on release.</summary>
    [Theory]
    [InlineData(InfinityControl.Mode.Direct)]
    [InlineData(InfinityControl.Mode.Physics)]
    public void ReleaseAndPressInOneFrame_LeaveTheFingerDown_SoTheNextDragMoves(InfinityControl.Mode mode)
    {
        var control = Make(mode, stopOnRelease: true);
        var t = control.Transform;
        host.Pointer.Press(200, 300);
        host.Step(5);
        host.Pointer.Release();
        // No frame runs between the release and this press, so the control meets both in the next
        // step.
        host.Pointer.Press(200, 300);
        host.Step();
        var steps = physicsSteps;
        for (var i = 1; i <= 30; i++)
        {
            host.Pointer.Move(200 + 4 * i, 300);
            host.Step();
        }

        Assert.Equal(Vector3.UnitX, control.Direction);
        var travel = Travel(control, 30, steps);
        // One physics step covers 0.1 units and one direct frame about 0.083, so the tolerance
        // lets the start of the movement differ by one of either.
        Assert.True(MathF.Abs(t.Position.X - travel) < 0.11f, $"moved to {t.Position}, {travel} expected along +x");
    }

    [Theory]
    [InlineData(InfinityControl.Mode.Direct)]
    [InlineData(InfinityControl.Mode.Physics)]
    public void Steering_StandsStillUntilDragged_AndWhileTheFingerHoldsStill_ThenRightIsPlusXAndUpIsPlusZ(InfinityControl.Mode mode)
    {
        var control = Make(mode);
        var t = control.Transform;

        // Before any drag: no heading, so it stays put and turns back to its unrotated pose.
        host.Step(40);
        Near(Vector3.Zero, t.Position, "before the first drag");
        Assert.True(DegreesFrom(Vector3.UnitZ, t) < 1, "turned back to +z");

        host.Pointer.Press(200, 300);
        host.Step(20);
        Near(Vector3.Zero, t.Position, "pressed and held still");
        Assert.Equal(Vector3.Zero, control.Direction);

        // A short drag gives full speed.
        host.Pointer.Move(203, 300);
        // Lets the control take in the drag before the readings below, so that the 30 measured
        // frames all run on the new heading.
        host.Step();
        var steps = physicsSteps;
        var from = t.Position;
        host.Step(30);
        Assert.Equal(Vector3.UnitX, control.Direction);
        Near(from + Vector3.UnitX * Travel(control, 30, steps), t.Position, "dragged right");
        Assert.True(DegreesFrom(Vector3.UnitX, t) < 1, "faces +x");

        // Seen from the press at (200, 300) this is straight up, though the pointer was last at x
        // = 203; the heading expected below is exactly +z.
        host.Pointer.Move(200, 500);
        host.Step();
        steps = physicsSteps;
        from = t.Position;
        host.Step(30);
        Assert.Equal(Vector3.UnitZ, control.Direction);
        Near(from + Vector3.UnitZ * Travel(control, 30, steps), t.Position, "dragged up the screen");
        Assert.True(DegreesFrom(Vector3.UnitZ, t) < 1, "faces +z");
    }

    [Theory]
    [InlineData(InfinityControl.Mode.Direct, false)]
    [InlineData(InfinityControl.Mode.Direct, true)]
    [InlineData(InfinityControl.Mode.Physics, false)]
    [InlineData(InfinityControl.Mode.Physics, true)]
    public void Release_KeepsTheLastHeading_AndGoesOnUnlessItStopsOnRelease_TurningEitherWay(InfinityControl.Mode mode, bool stopOnRelease)
    {
        var control = Make(mode, stopOnRelease);
        var t = control.Transform;
        host.Step(40);
        host.Pointer.Press(200, 300);
        host.Step();
        host.Pointer.Move(100, 300);
        host.Step(2);
        // The release lies up and to the right of the press, so reading it as one more drag would
        // spoil the -x heading checked below.
        host.Pointer.Release(new Vector2(400, 900));
        host.Step();
        // Without this the final facing check would prove nothing about turning after the release.
        Assert.True(DegreesFrom(-Vector3.UnitX, t) > 20, "still turning at the release");

        var steps = physicsSteps;
        var from = t.Position;
        host.Step(30);

        var moved = stopOnRelease ? 0f : Travel(control, 30, steps);
        Near(from - Vector3.UnitX * moved, t.Position, "after the release");
        Assert.Equal(-Vector3.UnitX, control.Direction);
        Assert.True(DegreesFrom(-Vector3.UnitX, t) < 1, "turned to the last heading");
    }

    [Theory]
    [InlineData(InfinityControl.Mode.Direct, false)]
    [InlineData(InfinityControl.Mode.Physics, true)]
    public void StopControl_EndsDirectSteering_WhilePhysicsSteeringGoesOnWithTheHeadingFrozen(InfinityControl.Mode mode, bool keepsMoving)
    {
        var control = Make(mode);
        var t = control.Transform;
        host.Pointer.Press(200, 300);
        host.Step();
        host.Pointer.Move(200, 400);
        host.Step(10);

        control.StopControl();
        // The finger is still down and now lies right of the press, so a control that still read
        // it would leave the +z heading.
        host.Pointer.Move(300, 300);
        var from = t.Position;
        host.Step(20);

        Assert.Equal(Vector3.UnitZ, control.Direction);
        // Twenty frames at full speed cover about 1.6 units, so half a unit clearly separates
        // going on from standing still.
        Assert.Equal(keepsMoving, t.Position.Z > from.Z + 0.5f);
        Assert.Equal(from.X, t.Position.X, 4);
    }
}
