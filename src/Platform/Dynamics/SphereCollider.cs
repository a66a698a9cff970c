/*
 * Holds a sphere's radius and centre before scaling: CreateShape applies the object's scale to
 * build the physics shape, while RaycastLocal solves a quadratic on the unscaled values. Each
 * setter stores its value before calling ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Easel.Dynamics;

/// <summary>A sphere in the object's local space; a non-uniformly scaled object stretches it into an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 center;

    /// <summary>Radius before the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            // The negated test also rejects NaN, which `value < 0` would let through; zero is
            // accepted.
            if (!(value >= 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere's radius cannot be negative.");
            radius = value;
            ShapeChanged();
        }
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The matrix stretches the sphere about its own centre, so the offset is scaled separately.
    /// </summary>
    private protected override RigidBodyShape CreateShape(Vector3 scale) =>
        new TransformedShape(new SphereShape(Thick(radius)), center * scale, JMatrix.CreateScale(Thick(scale)));

    private protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out LocalHit hit)
    {
        hit = default;
        var offset = origin - center;
        var c = offset.LengthSquared() - radius * radius;
        // Starting inside is not entering the surface.
        if (c < 0)
            return false;
        var a = direction.LengthSquared();
        var b = Vector3.Dot(offset, direction);
        var discriminant = b * b - a * c;
        if (discriminant < 0)
            return false;
        // The smaller root is the entry point. Radius 0.5, origin 2 away, unit direction towards
        // the centre: c = 3.75, b = -2, discriminant 0.25, t = 1.5.
        var t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t < 0 || t > maxDistance)
            return false;
        // The second value runs from the centre to the hit point, so its length is the radius, not
        // one.
        hit = new LocalHit(t, offset + direction * t);
        return true;
    }
}
