/*
 * Runs rigidbodies in a headless engine and compares where they end up with simple mechanics. A
 * test creates the engine, builds its objects, then advances time either by a number of frames
 * with Step or up to the next physics step with StepPhysicsOnce. Frames and physics steps differ
 * in length, so most expectations allow for about a step of error, while exact comparisons are
 * kept for values that nothing should change. Bodies made by Body have no collider until a test
 * adds one.
 */
using System.Numerics;
using Easel.Dynamics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;

namespace ShoeAtelier.Platform.Tests.Dynamics;

public class RigidbodyTests
{
    private const float G = 9.81f;

    private static Rigidbody Body(Vector3 position, string name = "Body")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>Runs frames until one more physics step has run (frames are 1/60 s, steps 1/50 s).</summary>
    private static void StepPhysicsOnce(HeadlessHost host)
    {
        // A frame is shorter than a physics step, so a single frame may run none. The result of
        // RunUntil is asserted so that a clock that does not advance fails the test.
        var before = host.Engine.Time.FixedTime;
        Assert.True(host.RunUntil(() => host.Engine.Time.FixedTime > before));
    }

    /// <summary>Moves its body a little further along +x in every fixed step.</summary>
    private sealed class Pusher : Behaviour
    {
        public Vector3 Step { get; set; }

        protected internal override void FixedUpdate()
        {
            // Needs a Rigidbody on the same object.
            var body = GetComponent<Rigidbody>()!;
            // The target is taken from the body's present position, so the speed is Step divided
            // by the step length: 0.04 over 0.02 s is 2 units a second.
            body.MovePosition(body.Position + Step);
        }
    }

    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.5f, 0.02f)]
    [InlineData(1f, 0.01f)]
    public void FallingBody_FallsByHalfGTSquared_OverTheFixedStepsThatRan(float timeScale, float fixedStep)
    {
        using var host = TestEngines.Create();
        host.Engine.Time.TimeScale = timeScale;
        host.Engine.Time.FixedDeltaTime = fixedStep;
        var body = Body(new Vector3(0, 10, 0));

        // Sixty frames of 1/60 s make one second before scaling; at time scale 0.5 the body falls
        // for about half a second, or some 1.23 units.
        host.Step(60);

        // A second of frames is about timeScale seconds of fixed steps, whatever the step length.
        var t = (float)host.Engine.Time.FixedTime;
        Near.Equal(timeScale, t, fixedStep, "fixed time");
        // Stepping is off the exact curve by about one step's worth of speed (a new body starts falling a step late).
        Near.Equal(10 - G * t * t / 2, body.Transform.Position.Y, G * fixedStep * t, "height");
        // A start one step late loses 9.81 * 0.02 = 0.196 of speed at the default step; the
        // tolerance allows one and a half steps.
        Near.Equal(-G * t, body.Velocity.Y, 1.5f * G * fixedStep, "speed");
        Assert.Equal(0, body.Transform.Position.X);
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
    }

    [Fact]
    public void Gravity_CanBeChanged_AndUseGravityTurnsItOffForOneBody()
    {
        using var host = TestEngines.Create();
        // Gravity is static and is not put back here. The falling test expects the default, so a
        // new engine has to start with it whatever ran before.
        Physics.Gravity = new Vector3(G, 0, 0);
        var sideways = Body(Vector3.Zero, "Sideways");
        var floating = Body(Vector3.Zero, "Floating");
        floating.UseGravity = false;

        host.Step(60);

        // A second under G covers about 4.9 units, so 4 leaves room for stepping error.
        Assert.True(sideways.Transform.Position.X > 4, $"{sideways.Transform.Position}");
        Near.Equal(0, sideways.Transform.Position.Y, 1e-5f);
        Assert.Equal(Vector3.Zero, floating.Transform.Position);
    }

    [Fact]
    public void Velocity_CarriesTheBody_AndSettingItToZeroStopsIt()
    {
        using var host = TestEngines.Create();
        var body = Body(Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(2, 0, 0);

        host.Step(60);
        // One step at this speed covers 0.04, so the tolerance accepts one step more or less.
        Near.Equal(new Vector3(2, 0, 0), body.Transform.Position, 0.05f);

        body.Velocity = Vector3.Zero;
        var stopped = body.Transform.Position;
        host.Step(60);
        Assert.Equal(stopped, body.Transform.Position);
    }

    [Fact]
    public void KinematicBody_MovesAndTurnsExactlyWhereItIsSent_InOneStep_AndIgnoresGravity()
    {
        using var host = TestEngines.Create();
        var body = Body(Vector3.Zero);
        body.IsKinematic = true;
        var turned = Rotations.Euler(30, 90, 0);

        body.MovePosition(new Vector3(1, 2, 3));
        body.MoveRotation(turned);
        // MovePosition and MoveRotation only set a target; the transform stays put until the next
        // physics step.
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        StepPhysicsOnce(host);

        Near.Equal(new Vector3(1, 2, 3), body.Transform.Position, 1e-4f);
        Assert.True(Near.Degrees(turned, body.Transform.Rotation) < 0.5f, $"{Near.Degrees(turned, body.Transform.Rotation)} degrees off");
        // The reported velocity is the distance covered over the step length, here (50, 100, 150).
        Near.Equal(new Vector3(1, 2, 3) / 0.02f, body.Velocity, 0.01f);

        host.Step(60);
        Near.Equal(new Vector3(1, 2, 3), body.Transform.Position, 1e-4f);
        // Once the target is reached the velocity must fall to zero, or the body would seem to be
        // still moving at that speed.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void KinematicBody_PushesADynamicOneOutOfItsWay()
    {
        using var host = TestEngines.Create();
        var pusher = Body(Vector3.Zero, "Pusher");
        pusher.IsKinematic = true;
        pusher.GameObject.AddComponent<BoxCollider>();
        pusher.GameObject.AddComponent<Pusher>().Step = new Vector3(0.04f, 0, 0);
        var ball = Body(new Vector3(2, 0, 0), "Ball");
        ball.UseGravity = false;
        ball.GameObject.AddComponent<SphereCollider>();

        // The ball starts at x = 2 with no gravity or speed, so only contact with the box can move
        // it on.
        host.Step(120);

        // Two seconds at 2 units a second: the box's face has reached about x = 4.5 and the ball is ahead of it.
        Near.Equal(4, pusher.Transform.Position.X, 0.1f);
        // The box's face is 0.5 ahead of its centre, so 0.9 puts the ball's centre clearly beyond
        // the face and still allows a slight overlap.
        Assert.True(ball.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"ball at {ball.Transform.Position}, box at {pusher.Transform.Position}");
    }

    [Fact]
    public void MovingTheTransformBetweenSteps_TeleportsTheBody_WhichKeepsItsVelocity()
    {
        using var host = TestEngines.Create();
        var body = Body(new Vector3(0, 10, 0));
        host.Step(30);
        var speed = body.Velocity;

        // Written straight to the transform, not through MovePosition, so the simulation must take
        // over the new pose instead of restoring its own.
        body.Transform.Position = new Vector3(5, 20, 0);
        body.Transform.Rotation = Rotations.Euler(0, 45, 0);
        StepPhysicsOnce(host);

        Assert.Equal(5, body.Transform.Position.X);
        // At about 4.9 units a second one step drops the body by roughly 0.1.
        Near.Equal(20, body.Transform.Position.Y, 0.2f);
        // Gravity only adds downward speed. Had the teleport reset the velocity, one step would
        // give only about -0.2 and this would fail.
        Assert.True(body.Velocity.Y <= speed.Y);
        Assert.True(Near.Degrees(Rotations.Euler(0, 45, 0), body.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void DeactivatedBody_LeavesTheSimulation_AndReturnsAtRestWhereItWasWhenReactivated()
    {
        using var host = TestEngines.Create();
        var body = Body(new Vector3(0, 10, 0));
        host.Step(30);

        body.GameObject.SetActive(false);
        var parked = body.Transform.Position;
        host.Step(30);
        Assert.Equal(parked, body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.GameObject.SetActive(true);
        host.Step(30);
        var dropped = parked.Y - body.Transform.Position.Y;
        // A fall from rest covers about 1.23 in half a second; keeping the old speed of about 4.9
        // would add some 2.45 more.
        Near.Equal(G * 0.5f * 0.5f / 2, dropped, 0.1f, "a fresh half-second fall");

        // Destroys the component alone. The frame that follows lets the removal take effect before
        // the position is noted, and the object must then stay there.
        GameObject.Destroy(body);
        host.Step();
        var left = body.Transform.Position;
        host.Step(30);
        Assert.Equal(left, body.Transform.Position);
    }

    /// <summary>
    /// The floor's top is at 0.5. The sphere adds its radius of 0.5, giving 1; the box, squashed to
    /// a height of 0.5, adds 0.25, giving 0.75.
    /// </summary>
    [Theory]
    [InlineData("sphere", 1.0f)]
    [InlineData("squashed box", 0.75f)]
    public void FallingBody_ComesToRestOnAStaticScaledFloor_AndFollowsTheFloorWhenItMovesOrIsRescaled(string shape, float restHeight)
    {
        using var host = TestEngines.Create();
        // A 10 x 1 x 10 floor made by scaling a unit box, its top at y = 0.5.
        var floor = new GameObject("Floor");
        floor.Transform.LocalScale = new Vector3(10, 1, 10);
        floor.AddComponent<BoxCollider>();
        var body = Body(new Vector3(0, 3, 0));
        if (shape == "sphere")
        {
            body.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        else
        {
            body.Transform.LocalScale = new Vector3(1, 0.5f, 1);
            body.GameObject.AddComponent<BoxCollider>();
        }

        // Falling the 2 units or so takes about 0.65 s, so three seconds leave time to settle.
        host.Step(180);
        Near.Equal(restHeight, body.Transform.Position.Y, 0.03f, "resting height");
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");

        // The floor has no rigidbody and is moved by its transform. The body resting on it must
        // start falling again, even if it had come to a complete stop.
        floor.Transform.Position = new Vector3(0, -2, 0);
        host.Step(180);
        Near.Equal(restHeight - 2, body.Transform.Position.Y, 0.03f, "height on the lowered floor");

        // Thinned to 0.2 its top drops another 0.4.
        floor.Transform.LocalScale = new Vector3(10, 0.2f, 10);
        host.Step(180);
        Near.Equal(restHeight - 2.4f, body.Transform.Position.Y, 0.03f, "height on the thinned floor");
    }

    [Fact]
    public void ColliderAddedToAFallingBody_MakesItLand()
    {
        using var host = TestEngines.Create();
        new GameObject("Floor").AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var body = Body(new Vector3(0, 3, 0));
        // Ten frames drop the body by only about 0.14, so it is still well above the floor when it
        // gets its collider.
        host.Step(10);

        body.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        host.Step(180);

        // Floor top at 0.5 plus the radius of 0.5.
        Near.Equal(1, body.Transform.Position.Y, 0.03f);
    }
}
