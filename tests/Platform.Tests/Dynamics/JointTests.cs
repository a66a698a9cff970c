/*
 * Tests hinge and fixed joints by building bodies in a test engine, stepping it and comparing the
 * poses with simple geometry. Pendulum makes the rod that most hinge tests use, pivoted at the
 * world origin, so its centre should stay one unit from there. The engine is created before the
 * objects, and where a test sets velocities it first steps one frame with the joint in its built
 * pose. Tolerances are wider where a body is still moving or settling.
 */
using System.Numerics;
using Easel.Dynamics;
using Easel.Objects;

namespace ShoeAtelier.Platform.Tests.Dynamics;

public class JointTests
{
    /// <summary>A rod from the world point (0, 0, 0) to twice <paramref name="position"/>, hinged about z at the origin.</summary>
    private static HingeJoint Pendulum(Vector3 position)
    {
        var go = new GameObject("Rod");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = Vector3.Abs(position) * 2 + new Vector3(0.2f);
        var hinge = go.AddComponent<HingeJoint>();
        // The anchor is in the rod's own space. The rod is unturned and unscaled, so minus its
        // position is the world origin.
        hinge.Anchor = -position;
        hinge.Axis = Vector3.UnitZ;
        return hinge;
    }

    [Fact]
    public void Hinge_AddsARigidbody_AndHoldsTheBodyBelowItsAnchor_UntilTheAnchorMovesOrTheJointIsDestroyed()
    {
        using var host = TestEngines.Create();
        var hinge = Pendulum(new Vector3(0, -1, 0));
        var body = hinge.GetComponent<Rigidbody>();
        // Only a collider and a hinge were added, so the hinge must have brought the Rigidbody.
        Assert.NotNull(body);

        host.Step(120);
        Near.Equal(new Vector3(0, -1, 0), body.Transform.Position, 0.02f, "hanging");
        // With no connected body the connected anchor is a world point, taken from where the
        // anchor lay at the start.
        Assert.Equal(Vector3.Zero, hinge.ConnectedAnchor);

        // Raises the pivot to y = 1. The rod hangs one unit below it, so its centre comes to rest
        // at the origin.
        hinge.ConnectedAnchor = new Vector3(0, 1, 0);
        host.Step(60);
        Near.Equal(Vector3.Zero, body.Transform.Position, 0.05f, "pulled up");

        GameObject.Destroy(hinge);
        host.Step(60);
        // Without the joint nothing holds the rod, and a second of free fall from the origin takes
        // it well below -3.
        Assert.True(body.Transform.Position.Y < -3, $"should have fallen, is at {body.Transform.Position}");
    }

    [Fact]
    public void Hinge_SwingsOnAFixedRadius_InThePlaneAcrossItsAxis()
    {
        using var host = TestEngines.Create();
        var hinge = Pendulum(new Vector3(1, 0, 0));
        var body = hinge.GetComponent<Rigidbody>()!;
        host.Step();
        // A push along the hinge axis cannot take the body out of the swing plane.
        body.Velocity = new Vector3(0, 0, 2);
        var lowest = 0f;

        for (var frame = 0; frame < 120; frame++)
        {
            host.Step();
            var p = body.Transform.Position;
            // Checked in every frame, as a joint that stretches and recovers would pass a check at
            // the end.
            Near.Equal(1, p.Length(), 0.03f, $"radius in frame {frame}");
            Near.Equal(0, p.Z, 0.03f, $"z in frame {frame}");
            lowest = MathF.Min(lowest, p.Y);
        }
        // Released level with the pivot, the rod must pass close to its lowest point, y = -1; this
        // rules out a rod that merely stays put.
        Assert.True(lowest < -0.95f, $"lowest point {lowest}");
    }

    [Fact]
    public void HingeLimits_StopTheSwingAtTheirEnds_MeasuredFromTheBuiltPose()
    {
        using var host = TestEngines.Create();
        var hinge = Pendulum(new Vector3(1, 0, 0));
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits { Min = -10, Max = 30 };
        var body = hinge.GetComponent<Rigidbody>()!;
        // Without gravity only the limits can stop the turn.
        body.UseGravity = false;
        host.Step();
        // For a turn about z alone, Z is sin(angle / 2) and W is cos(angle / 2). At 30 degrees
        // they are 0.259 and 0.966, and twice the arc tangent gives 30 again.
        float AngleAboutZ() => 2 * MathF.Atan2(body.Transform.Rotation.Z, body.Transform.Rotation.W) * 180 / MathF.PI;

        float Swing(float speed)
        {
            // Turning about +z carries the rod's +x end towards +y.
            var spin = new Vector3(0, 0, speed);
            body.AngularVelocity = spin;
            // The centre's velocity has to match the spin about the origin, or the joint would
            // fight the push. At (1, 0, 0) with spin 2 it is (0, 2, 0).
            body.Velocity = Vector3.Cross(spin, body.Position);
            var furthest = AngleAboutZ();
            for (var frame = 0; frame < 60; frame++)
            {
                host.Step();
                // Keeps the extreme rather than the last angle, since the rod may turn back after
                // reaching a limit.
                furthest = speed > 0 ? MathF.Max(furthest, AngleAboutZ()) : MathF.Min(furthest, AngleAboutZ());
            }
            return furthest;
        }

        // Unhindered, 2 radians per second for 60 frames would be about 115 degrees, so both
        // swings are sure to reach their limits.
        Near.Equal(30, Swing(2), 1.5f, "upper limit");
        Near.Equal(-10, Swing(-2), 1.5f, "lower limit");

        hinge.UseLimits = false;
        var free = Swing(-2);
        Assert.True(free < -60, $"free again, got to {free} degrees");
    }

    [Fact]
    public void HingeBetweenTwoBodies_DragsTheHangingOneAfterTheOther()
    {
        using var host = TestEngines.Create();
        var top = new GameObject("Top").AddComponent<Rigidbody>();
        top.IsKinematic = true;
        var bob = new GameObject("Bob");
        bob.Transform.Position = new Vector3(0, -1, 0);
        var hinge = bob.AddComponent<HingeJoint>();
        hinge.ConnectedBody = top;
        hinge.Anchor = new Vector3(0, 1, 0);
        hinge.Axis = Vector3.UnitZ;
        host.Step(30);
        // The hinge's anchor lies at the top's centre, and the connected anchor is in the top's
        // own space, hence zero.
        Assert.Equal(Vector3.Zero, hinge.ConnectedAnchor);

        for (var frame = 0; frame < 120; frame++)
        {
            top.MovePosition(top.Position + new Vector3(0.02f, 0, 0));
            host.Step();
        }
        // Gives the swing time to die down after the top stops.
        host.Step(240);

        // The top stopped 2.4 to the right; the bob hangs a unit below it again.
        Near.Equal(new Vector3(2, 0, 0), top.Transform.Position, 0.05f);
        Near.Equal(top.Transform.Position - Vector3.UnitY, bob.Transform.Position, 0.15f);
    }

    [Fact]
    public void DestroyingTheBody_RemovesItsJointsConstraints_AndANewBodyIsHeldAgain()
    {
        using var host = TestEngines.Create();
        var hinge = Pendulum(new Vector3(0, -1, 0));
        host.Step(10);

        // Only the body goes; the hinge stays on the object and has to take hold of the body added
        // later.
        GameObject.Destroy(hinge.GetComponent<Rigidbody>());
        host.Step(30);
        var body = hinge.GameObject.AddComponent<Rigidbody>();
        host.Step(60);

        Near.Equal(new Vector3(0, -1, 0), body.Transform.Position, 0.02f);

        // The same again by switching the object off and on: the joint must hold once it is active
        // again.
        hinge.GameObject.SetActive(false);
        host.Step(30);
        hinge.GameObject.SetActive(true);
        host.Step(60);
        Near.Equal(new Vector3(0, -1, 0), body.Transform.Position, 0.02f);
    }

    [Fact]
    public void FixedJoint_KeepsTwoOverlappingBodiesTogether_WhileTheyTumble()
    {
        using var host = TestEngines.Create();
        var a = new GameObject("A").AddComponent<Rigidbody>();
        a.Transform.Position = new Vector3(0, 5, 0);
        // A's box reaches 0.75 towards B, whose centre is only 1 away. Contact between the joined
        // bodies must not push them apart.
        a.GameObject.AddComponent<BoxCollider>().Size = new Vector3(1.5f);
        var b = new GameObject("B");
        b.Transform.Position = new Vector3(1, 5, 0);
        b.AddComponent<BoxCollider>();
        b.AddComponent<FixedJoint>().ConnectedBody = a;
        host.Step();
        a.Velocity = new Vector3(0, 3, 2);
        a.AngularVelocity = new Vector3(1, 2, 0);

        host.Step(60);

        // Makes sure the pair really moved, as two resting bodies would pass the checks below.
        Assert.True(a.Transform.Position.Z > 1, "A flew");
        // Measured in A's space, the offset stays (1, 0, 0) however far A has flown or turned.
        Near.Equal(new Vector3(1, 0, 0), a.Transform.InverseTransformPoint(b.Transform.Position), 0.03f, "B in A's frame");
        Assert.True(Near.Degrees(a.Transform.Rotation, b.Transform.Rotation) < 2, "B turned with A");
    }

    [Fact]
    public void Joint_CannotConnectItsOwnBody()
    {
        using var host = TestEngines.Create();
        var joint = new GameObject("Knot").AddComponent<FixedJoint>();

        // No Rigidbody was added by hand: the one passed in is the one the joint brought along.
        Assert.Throws<ArgumentException>(() => joint.ConnectedBody = joint.GetComponent<Rigidbody>());
    }
}
