using System.Numerics;
using Easel.Objects;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Easel.Dynamics;

/// <summary>
/// Puts its object in the simulation as a Jitter2 body while the rigid body is enabled and its object active.
/// Its shapes are the box and sphere colliders on the same object. After every physics step the body's pose is
/// written to the transform; a transform moved by other code between steps moves the body there (a teleport).
/// A kinematic body is moved only by <see cref="MovePosition"/> and <see cref="MoveRotation"/>, which give it
/// the velocity that reaches the target in one step, so it pushes what it meets on the way.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private Vector3? targetPosition;
    private Quaternion? targetRotation;
    private Vector3 syncedPosition;
    private Quaternion syncedRotation;

    /// <summary>The Jitter2 body, or null while this rigid body is out of the simulation.</summary>
    internal JRigidBody? Body { get; private set; }

    private PhysicsWorld World => GameObject.Engine.Physics;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be above zero.");
            mass = value;
            RefreshMass();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (Body is not null)
                Body.MotionType = Motion;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>World units per second; zero while out of the simulation.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? Vector3.Zero : Body.Velocity;
        set
        {
            if (Body is not null)
                Body.Velocity = value;
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? Vector3.Zero : Body.AngularVelocity;
        set
        {
            if (Body is not null)
                Body.AngularVelocity = value;
        }
    }

    /// <summary>The body's position, which the transform mirrors; setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    private MotionType Motion => isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    /// <summary>Moves the body to <paramref name="position"/> in the next physics step.</summary>
    public void MovePosition(Vector3 position) => targetPosition = position;

    public void MoveRotation(Quaternion rotation) => targetRotation = Quaternion.Normalize(rotation);

    protected internal override void OnEnable()
    {
        var body = World.Add(this);
        body.MotionType = Motion;
        body.AffectedByGravity = useGravity;
        // No linear damping: a body keeps its speed until something acts on it.
        body.Damping = (0f, body.Damping.angular);
        Body = body;
        RefreshMass();
        body.Position = Transform.Position;
        body.Orientation = Transform.Rotation;
        RememberPose();
    }

    protected internal override void OnDisable()
    {
        World.Remove(this, Body!);
        Body = null;
        targetPosition = null;
        targetRotation = null;
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        Body = null;
    }

    internal void RefreshMass() => Body?.SetMassInertia(mass);

    /// <summary>Before a step: take up teleports, then the targets of MovePosition and MoveRotation.</summary>
    internal void PushPose(float dt)
    {
        var body = Body!;
        var t = Transform;
        if (t.Position != syncedPosition || t.Rotation != syncedRotation)
        {
            body.Position = t.Position;
            body.Orientation = t.Rotation;
        }
        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        if (isKinematic)
        {
            body.Velocity = ((targetPosition ?? position) - position) / dt;
            body.AngularVelocity = AngularVelocityBetween(rotation, targetRotation ?? rotation, dt);
        }
        else
        {
            if (targetPosition is { } p)
                body.Position = p;
            if (targetRotation is { } q)
                body.Orientation = q;
        }
        targetPosition = null;
        targetRotation = null;
    }

    /// <summary>After a step: the transform takes the body's pose.</summary>
    internal void PullPose()
    {
        Transform.Position = Body!.Position;
        Transform.Rotation = Body.Orientation;
        RememberPose();
    }

    /// <summary>What the transform reads back, so that only changes made by other code count as teleports.</summary>
    private void RememberPose()
    {
        syncedPosition = Transform.Position;
        syncedRotation = Transform.Rotation;
    }

    /// <summary>The world-space angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>, the short way round.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0)
            delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sine = axis.Length();
        return sine < 1e-9f ? Vector3.Zero : axis / sine * (2 * MathF.Atan2(sine, delta.W) / dt);
    }
}
