using System.Numerics;
using Easel.Hosting;
using Jitter2;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Easel.Dynamics;

/// <summary>
/// The engine's physics: the colliders ray casts see, and a Jitter2 world that steps once per engine fixed step
/// with that step's length. Each step first brings the Jitter2 bodies, shapes and constraints up to date with the
/// components (so anything set between steps takes effect), then steps, then writes the bodies' poses back to
/// their transforms. The Jitter2 world is made when the first body needs it and let go when the last collider
/// and rigid body have left.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Joint> joints = new();
    private World? world;
    private Vector3 gravity = new(0, -9.81f, 0);

    internal PhysicsWorld(Engine engine) => engine.PhysicsStep += Step;

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null)
                world.Gravity = value;
        }
    }

    /// <summary>The nearest collider surface the ray enters within <paramref name="maxDistance"/>, on a layer in the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        hit = default;
        if (!TryNormalize(ref direction))
            return false;
        var found = false;
        foreach (var collider in colliders)
        {
            if (InMask(collider, layerMask) && collider.Raycast(origin, direction, found ? hit.Distance : maxDistance, out var candidate))
            {
                hit = candidate;
                found = true;
            }
        }
        return found;
    }

    /// <summary>One hit per collider the ray enters, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        if (!TryNormalize(ref direction))
            return Array.Empty<RaycastHit>();
        var hits = new List<RaycastHit>();
        foreach (var collider in colliders)
            if (InMask(collider, layerMask) && collider.Raycast(origin, direction, maxDistance, out var hit))
                hits.Add(hit);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    private static bool TryNormalize(ref Vector3 direction)
    {
        var length = direction.Length();
        if (!(length > 0) || !float.IsFinite(length))
            return false;
        direction /= length;
        return true;
    }

    private static bool InMask(Collider collider, int layerMask) => (layerMask & (1 << collider.GameObject.Layer)) != 0;

    private void Step(float dt)
    {
        foreach (var collider in colliders)
            collider.SyncShape();
        if (world is null)
            return;
        foreach (var body in bodies)
            body.PushPose(dt);
        foreach (var joint in joints)
            joint.Sync(world);
        world.Step(dt, multiThread: false);
        foreach (var body in bodies)
            body.PullPose();
    }

    internal void Add(Collider collider) => colliders.Add(collider);

    internal void Remove(Collider collider)
    {
        collider.ReleaseShape();
        colliders.Remove(collider);
        ReleaseWorldWhenEmpty();
    }

    internal void Add(Joint joint) => joints.Add(joint);

    internal void Remove(Joint joint)
    {
        joint.Release();
        joints.Remove(joint);
    }

    internal JRigidBody Add(Rigidbody rigidbody)
    {
        bodies.Add(rigidbody);
        return CreateBody(rigidbody, MotionType.Dynamic);
    }

    /// <summary>Takes the body out: first the constraints and shapes that use it, then the body itself.</summary>
    internal void Remove(Rigidbody rigidbody, JRigidBody body)
    {
        foreach (var joint in joints)
            if (joint.Uses(body))
                joint.Release();
        foreach (var collider in colliders)
            if (collider.IsCarriedBy(body))
                collider.ReleaseShape();
        bodies.Remove(rigidbody);
        DestroyBody(body);
        ReleaseWorldWhenEmpty();
    }

    /// <summary>A Jitter2 body tagged with the component it stands for.</summary>
    internal JRigidBody CreateBody(object owner, MotionType motion)
    {
        // Bodies never sleep (a hanging body must answer a moved anchor at once); four substeps of the 1/50 s
        // step keep hinges with limits stiff.
        world ??= new World { Gravity = gravity, AllowDeactivation = false, SubstepCount = 4, BroadPhaseFilter = new JointedPairFilter() };
        var body = world.CreateRigidBody();
        body.Tag = owner;
        body.MotionType = motion;
        return body;
    }

    internal void DestroyBody(JRigidBody body) => world!.Remove(body);

    /// <summary>Jitter2 keeps its bodies in unmanaged memory, which only disposing the world gives back.</summary>
    private void ReleaseWorldWhenEmpty()
    {
        if (world is null || colliders.Count > 0 || bodies.Count > 0)
            return;
        world.Dispose();
        world = null;
    }
}
