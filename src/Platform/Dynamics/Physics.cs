/*
 * Hands each static call to the PhysicsWorld of the current engine and keeps no state of its own.
 */
using System.Numerics;
using Easel.Hosting;
using Easel.Mathematics;

namespace Easel.Dynamics;

/// <summary>Ray casts and gravity for game code; resolves to the physics world of the engine running on this thread.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on every use rather than cached, so calls follow whichever engine is current.
    /// </summary>
    private static PhysicsWorld World => Engine.Current.Physics;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// PhysicsWorld normalises the direction, so maxDistance is in world units whatever its length;
    /// a zero direction hits nothing.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>
    /// Gives at most one hit per collider, nearest first, and an empty array when nothing is hit.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = ~0) =>
        World.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask);
}
