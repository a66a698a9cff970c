using System.Numerics;
using Easel.Objects;

namespace Easel.Dynamics;

/// <summary>Where a ray met a collider, in world space.</summary>
public readonly struct RaycastHit
{
    public Vector3 Point { get; init; }

    /// <summary>Unit surface normal on the side the ray came from.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>World distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; init; }

    public Collider Collider { get; init; }

    /// <summary>The collider's transform.</summary>
    public Transform Transform { get; init; }

    /// <summary>The live rigid body on the collider's object, if any.</summary>
    public Rigidbody? Rigidbody { get; init; }

    /// <summary>The mesh triangle that was hit (index into the triangle list / 3); -1 for boxes and spheres.</summary>
    public int TriangleIndex { get; init; }

    /// <summary>The mesh UVs interpolated at the hit point; zero for boxes, spheres and meshes without UVs.</summary>
    public Vector2 TextureCoord { get; init; }
}
