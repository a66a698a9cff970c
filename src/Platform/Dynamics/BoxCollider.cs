/*
 * Gives an object a box that rays can hit and bodies can collide with, both worked out from one
 * size and center. Collider calls CreateShape with the object's scale when it binds a body shape,
 * and RaycastLocal with a ray already in local space, so no scale is applied there. A setter only
 * marks the body shape stale, while ray casts read the new values at once.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Easel.Dynamics;

/// <summary>An axis-aligned box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    /// <summary>Full edge lengths before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // The negated >= turns away NaN as well; zero passes, and Thick widens it for the body
            // shape.
            if (!(value.X >= 0 && value.Y >= 0 && value.Z >= 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's size cannot be negative.");
            size = value;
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

    private protected override RigidBodyShape CreateShape(Vector3 scale) =>
        new TransformedShape(new BoxShape(Thick(size * scale)), center * scale);

    /// <summary>Slabs: the ray enters the box where it has crossed the last of the three entry planes.</summary>
    private protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out LocalHit hit)
    {
        hit = default;
        var min = center - size / 2;
        var max = center + size / 2;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            float o = origin[i], d = direction[i];
            if (d == 0)
            {
                // A ray parallel to this pair of faces crosses neither, so it misses unless it
                // starts between them.
                if (o < min[i] || o > max[i])
                    return false;
                continue;
            }
            // From -2 along +1, a centred unit box gives near 1.5 and far 2.5.
            var near = ((d > 0 ? min[i] : max[i]) - o) / d;
            var far = ((d > 0 ? max[i] : min[i]) - o) / d;
            if (near > enter)
            {
                enter = near;
                axis = i;
            }
            exit = MathF.Min(exit, far);
        }
        // Starting inside (enter < 0) is not entering a surface.
        if (axis < 0 || enter > exit || enter < 0 || enter > maxDistance)
            return false;
        var normal = Vector3.Zero;
        normal[axis] = direction[axis] > 0 ? -1 : 1;
        hit = new LocalHit(enter, normal);
        return true;
    }
}
