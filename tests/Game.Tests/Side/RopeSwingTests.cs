using System.Numerics;
using Easel.Dynamics;
using Easel.Hosting;
using Easel.Objects;
using Easel.Scenes;
using Easel.Timing;
using ShoeAtelier.Game.Cameras;
using ShoeAtelier.Game.Side;

namespace ShoeAtelier.Game.Tests.Side;

public sealed class RopeSwingTests : IDisposable
{
    private readonly HeadlessHost host = new(new BuildList(), new EngineOptions { RethrowExceptions = true, LogToConsole = false, DataDirectory = GameFixture.NewDataDir() });

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    private void Press()
    {
        host.Pointer.Press(200, 300);
        host.Step();
    }

    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(-0.5f, -3f)]
    [InlineData(0f, -3f)]
    public void Press_StopsTheRagdollDead_AndPutsTheHolderThreeUnitsBesideIt_OnItsSide(float holderOffset, float side)
    {
        var rig = new RopeRig(new Vector3(8, 4, 0.25f));
        // The ragdoll has been falling for a third of a second.
        host.Step(20);
        Assert.All(rig.Swing.rbs, rb => Assert.True(rb.Velocity.Y < -2, $"{rb.Name} falls"));
        Assert.Equal(3, rig.Swing.rbs.Length);
        rig.Holder.Position = new Vector3(rig.Torso.Position.X + holderOffset, 4, 0.25f);

        // A frame without a physics step, so the ragdoll is where the holder was measured from.
        host.FrameTime = 0;
        Press();

        Assert.All(rig.Swing.rbs, rb => Assert.Equal(Vector3.Zero, rb.Velocity));
        Assert.Equal(rig.Torso.Position.X + side, rig.Holder.Position.X);
        Assert.Equal(4f, rig.Holder.Position.Y);
        Assert.Equal(0.25f, rig.Holder.Position.Z);
    }

    [Fact]
    public void Press_TiesTheRagdollToTheRopeEnd_WhichHangsFromTheHolder_AndTheLineJoinsThemEveryFrame()
    {
        var rig = new RopeRig(new Vector3(1, 4, 0));
        host.Step(5);
        Press();
        var at = rig.Torso.Position;

        var hinge = rig.Hinge!;
        Assert.Equal(Vector3.UnitZ, hinge.Axis);
        Assert.False(hinge.AutoConfigureConnectedAnchor);
        Assert.Equal((-75f, 75f), (hinge.Limits.Min, hinge.Limits.Max));
        Assert.False(hinge.UseLimits);
        Assert.Equal(new Vector3(rig.Holder.Position.X, 4, 0), hinge.ConnectedAnchor);
        Assert.Equal(at, rig.End.Transform.Position);
        Assert.Equal(Quaternion.Identity, rig.End.Transform.Rotation);
        Assert.Equal(rig.Holder.Position.X - at.X, hinge.Anchor.X);
        Assert.Same(rig.End.GetComponent<Rigidbody>(), rig.Torso.GetComponent<FixedJoint>()!.ConnectedBody);

        for (var frame = 0; frame < 180; frame++)
        {
            host.Step();
            Assert.Equal(rig.Holder.Position, rig.Line.GetPosition(0));
            Assert.Equal(rig.End.Transform.Position, rig.Line.GetPosition(1));
        }
        // The ragdoll swings on the rope: the anchor stays on the holder, the ragdoll stays on the rope end.
        Assert.Equal(5f, hinge.Anchor.Y, 4);
        Near(rig.Holder.Position, rig.End.Transform.TransformPoint(hinge.Anchor), 0.02f, "rope's top");
        Near(rig.End.Transform.Position, rig.Torso.Position, 0.02f, "ragdoll on the rope end");
        Assert.True(Vector3.Distance(at, rig.Torso.Position) > 1, "the ragdoll swung away");
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    public void Pull_TakesTheAnchorToHeightFive_InOneSecondOfGameTime_HoweverLongTheFixedStep(float slowFactor, int steps)
    {
        var slow = new GameObject("Slow Motion").AddComponent<SlowMotion>();
        slow.slowFactor = slowFactor;
        slow.Init();
        slow.Apply(30f, null, 0f);
        host.Step();
        Assert.Equal(0.02f / slowFactor, Time.FixedDeltaTime, 6);
        var rig = new RopeRig(new Vector3(1, 4, 0));
        var counted = 0;
        host.Engine.PhysicsStep += _ => counted++;

        Press();
        var start = Time.TimeSinceStart;
        var hinge = rig.Hinge!;
        var last = hinge.Anchor.Y;
        counted = 0;
        Assert.True(host.RunUntil(() =>
        {
            Assert.True(hinge.Anchor.Y >= last, "the anchor only rises");
            last = hinge.Anchor.Y;
            return last >= 5f - 1e-4f;
        }, 1000), "the pull never ended");
        var took = Time.TimeSinceStart - start;
        var stepsTaken = counted;

        host.Step(30);
        Assert.Equal(5f, hinge.Anchor.Y, 4);
        // The press makes the first raise and every physics step after it one more (49 steps of 0.02 s here).
        Assert.InRange(stepsTaken, steps - 2, steps + 1);
        Assert.InRange(took, 1f - 3f / 60, 1f + 1f / 60);
    }

    [Fact]
    public void ReleaseBeforeOneSecond_TakesTheRopeAway_AndTheRagdollFallsFree_WhileTheLineKeepsFollowing()
    {
        var rig = new RopeRig(new Vector3(1, 4, 0));
        host.Step(5);
        Press();
        host.Step(24);
        Assert.True(rig.Hinge!.Anchor.Y < 4.9f, "still pulling");

        host.Pointer.Release();
        host.Step();
        Assert.Null(rig.End.GetComponent<HingeJoint>());
        Assert.Null(rig.End.GetComponent<Rigidbody>());
        Assert.Null(rig.Torso.GetComponent<FixedJoint>());

        // Free fall: the ragdoll's mean velocity gains exactly gravity's share, whatever its limbs do.
        Vector3 MeanVelocity() => rig.Swing.rbs.Aggregate(Vector3.Zero, (sum, rb) => sum + rb.Velocity) / rig.Swing.rbs.Length;
        var before = MeanVelocity();
        var steps = 0;
        host.Engine.PhysicsStep += _ => steps++;
        host.Step(30);
        Near(before + new Vector3(0, -9.81f * 0.02f * steps, 0), MeanVelocity(), 0.02f, "mean velocity");
        Assert.Equal(25, steps);

        var end = rig.End.Transform.Position;
        rig.Holder.Position = new Vector3(-2, 6, 0);
        host.Step();
        Assert.Equal(new Vector3(-2, 6, 0), rig.Line.GetPosition(0));
        Assert.Equal(end, rig.Line.GetPosition(1));
    }

    [Fact]
    public void PressAndReleaseInOneFrame_LeaveNoRope_AndEveryLaterPressTiesExactlyOne()
    {
        var rig = new RopeRig(new Vector3(1, 4, 0));
        host.Step(5);
        host.Pointer.Press(200, 300);
        host.Pointer.Release();
        host.Step();
        Assert.Null(rig.End.GetComponent<HingeJoint>());
        Assert.Null(rig.Torso.GetComponent<FixedJoint>());

        for (var press = 0; press < 2; press++)
        {
            Press();
            host.Step(10);
            Assert.Single(rig.End.GetComponents<HingeJoint>());
            Assert.Single(rig.End.GetComponents<Rigidbody>());
            Assert.Single(rig.Torso.GameObject.GetComponents<FixedJoint>());
            host.Pointer.Release();
            host.Step();
        }
        Assert.Null(rig.End.GetComponent<HingeJoint>());
    }

    /// <summary>
    /// A release and a new press inside one frame (the finger is down at its end): the old rope goes and a new one is
    /// tied, so the ragdoll hangs for as long as the finger stays down, as it does after any press.
    /// </summary>
    [Fact]
    public void ReleaseAndPressInOneFrame_TieTheRopeAfresh_AndTheRagdollHangsWhileTheFingerIsHeld()
    {
        var rig = new RopeRig(new Vector3(1, 4, 0));
        host.Step(5);
        Press();
        host.Step(30);
        var from = rig.Torso.Position;
        host.Pointer.Release();
        host.Pointer.Press(200, 300);
        host.Step();
        host.Step(60);

        Assert.Single(rig.End.GetComponents<HingeJoint>());
        Assert.Single(rig.End.GetComponents<Rigidbody>());
        Assert.Single(rig.Torso.GameObject.GetComponents<FixedJoint>());
        // Free, it would have fallen about 5 units in that second; on the rope it swings down below the holder, 2.3
        // units (as after a release and a press a frame apart), and 2.6 when the finger stayed down all along.
        var drop = from.Y - rig.Torso.Position.Y;
        Assert.True(drop < 3.5f, $"the ragdoll fell {drop} while the finger was held");
        Near(rig.Torso.Position, rig.End.Transform.Position, 0.05f, "the rope end, tied to the ragdoll");
    }

    [Fact]
    public void NonStickyLimb_PutsItsBodyBackInPlaceEveryPhysicsStep_ButLetsItTurn()
    {
        var parent = new GameObject("Torso");
        parent.Transform.Position = new Vector3(0, 3, 0);
        var limb = new GameObject("Arm");
        limb.Transform.SetParent(parent.Transform, false);
        limb.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        limb.AddComponent<BoxCollider>();
        var body = limb.AddComponent<Rigidbody>();
        body.UseGravity = false;
        limb.AddComponent<NonStickyLimb>();
        host.Step();

        body.Velocity = new Vector3(2, 0, 0);
        body.AngularVelocity = new Vector3(0, 0, 3);
        host.Step(60);

        // At most one step's drift (2 units per second for 0.02 s) since it was put back.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0), limb.Transform.LocalPosition) <= 0.041f, $"arm at {limb.Transform.LocalPosition}");
        var turned = 2 * MathF.Acos(Math.Clamp(MathF.Abs(limb.Transform.Rotation.W), 0, 1)) * 180 / MathF.PI;
        Assert.True(turned > 60, $"turned {turned} degrees");
    }
}
