using System.Numerics;
using Easel.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Easel.Dynamics;

/// <summary>
/// A surface that ray casts can hit while the collider is enabled and its object active. Queries follow the
/// object's current transform: the ray is taken into the collider's local space (scale included), tested there,
/// and the hit is brought back to world space. Boxes and spheres also give bodies something to collide with:
/// their shape rides on the object's <see cref="Rigidbody"/>, or on a static body of their own when there is none.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Jitter2 shapes need some thickness; flat boxes and zero radii are thickened to this.</summary>
    private const float MinThickness = 1e-4f;

    private RigidBodyShape? shape;
    private JRigidBody? carrier;
    private bool ownsCarrier;
    private Vector3 shapeScale;
    private bool shapeChanged;
    private Vector3 placedPosition;
    private Quaternion placedRotation;

    /// <summary>The live rigid body on this collider's object, if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponent<Rigidbody>() is { Body: not null } body ? body : null;

    private PhysicsWorld World => GameObject.Engine.Physics;

    protected internal override void OnEnable() => World.Add(this);

    protected internal override void OnDisable() => World.Remove(this);

    internal override void OnCloned()
    {
        base.OnCloned();
        shape = null;
        carrier = null;
        ownsCarrier = false;
    }

    /// <summary>The shape, in the carrying body's frame for an object of this scale; null when bodies do not collide with this collider.</summary>
    private protected abstract RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>
    /// The nearest surface the local-space ray enters. The direction is the world ray's unit direction taken into
    /// local space, so distances along it are world distances.
    /// </summary>
    private protected abstract bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out LocalHit hit);

    /// <summary>Size components made positive and at least <see cref="MinThickness"/>.</summary>
    private protected static Vector3 Thick(Vector3 size) => Vector3.Max(Vector3.Abs(size), new Vector3(MinThickness));

    private protected static float Thick(float size) => MathF.Max(MathF.Abs(size), MinThickness);

    /// <summary>Subclasses call this when a parameter of the shape changes; the next physics step rebuilds it.</summary>
    private protected void ShapeChanged() => shapeChanged = true;

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var toWorld = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
            return false;
        if (!RaycastLocal(Vector3.Transform(origin, toLocal), Vector3.TransformNormal(direction, toLocal), maxDistance, out var local))
            return false;
        // Normals go back through the inverse transpose, so they stay perpendicular under non-uniform scale.
        var normal = Vector3.Normalize(Vector3.TransformNormal(local.Normal, Matrix4x4.Transpose(toLocal)));
        hit = new RaycastHit
        {
            Point = origin + direction * local.Distance,
            Normal = normal,
            Distance = local.Distance,
            Collider = this,
            Transform = Transform,
            Rigidbody = AttachedRigidbody,
            TriangleIndex = local.TriangleIndex,
            TextureCoord = local.TextureCoord,
        };
        return true;
    }

    /// <summary>Puts the shape on the right body for the object's current scale and rigid body; a static carrier follows the transform.</summary>
    internal void SyncShape()
    {
        var scale = Transform.LossyScale;
        var body = AttachedRigidbody?.Body;
        var current = shape is not null && !shapeChanged && scale == shapeScale && (body is null ? ownsCarrier : carrier == body);
        if (!current)
        {
            ReleaseShape();
            BindShape(body, scale);
        }
        if (ownsCarrier)
            PlaceCarrier();
    }

    private void BindShape(JRigidBody? body, Vector3 scale)
    {
        var made = CreateShape(scale);
        if (made is null)
            return;
        ownsCarrier = body is null;
        carrier = body ?? World.CreateBody(this, MotionType.Static);
        carrier.AddShape(made, MassInertiaUpdateMode.Preserve);
        (carrier.Tag as Rigidbody)?.RefreshMass();
        shape = made;
        shapeScale = scale;
        shapeChanged = false;
        placedPosition = new Vector3(float.NaN); // equal to nothing: a new carrier is always placed
    }

    private void PlaceCarrier()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (position == placedPosition && rotation == placedRotation)
            return;
        carrier!.Position = position;
        carrier.Orientation = rotation;
        placedPosition = position;
        placedRotation = rotation;
    }

    internal bool IsCarriedBy(JRigidBody body) => shape is not null && carrier == body;

    internal void ReleaseShape()
    {
        if (shape is null || carrier is null)
            return;
        if (ownsCarrier)
        {
            World.DestroyBody(carrier);
        }
        else
        {
            carrier.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            (carrier.Tag as Rigidbody)?.RefreshMass();
        }
        shape = null;
        carrier = null;
        ownsCarrier = false;
    }
}

/// <summary>A hit in a collider's local space: distance along the ray, an unnormalised normal facing the ray, mesh details.</summary>
internal readonly record struct LocalHit(float Distance, Vector3 Normal, int TriangleIndex = -1, Vector2 TextureCoord = default);
