using System.Numerics;
using Easel.Rendering;
using Jitter2.Collision.Shapes;

namespace Easel.Dynamics;

/// <summary>
/// A triangle mesh for ray casts, hit from either side. Its tree is built from the mesh once (and again only when
/// the mesh changes through its setters); moving, turning or scaling the object needs no rebuild.
/// Bodies do not collide with mesh colliders.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? sharedMesh;
    private MeshBvh? tree;
    private Mesh? treeMesh;
    private int treeVersion;

    /// <summary>The mesh to hit; when not set, the mesh of the object's <see cref="MeshFilter"/>.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh ?? GetComponent<MeshFilter>()?.Mesh;
        set => sharedMesh = value;
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        tree = null;
        treeMesh = null;
    }

    private protected override RigidBodyShape? CreateShape(Vector3 scale) => null;

    private protected override bool RaycastLocal(Vector3 origin, Vector3 direction, float maxDistance, out LocalHit hit)
    {
        hit = default;
        var mesh = SharedMesh;
        if (mesh is null)
            return false;
        if (!TreeOf(mesh).Raycast(origin, direction, maxDistance, out var triangle, out var distance, out var u, out var v, out var normal))
            return false;
        if (Vector3.Dot(normal, direction) > 0)
            normal = -normal;
        hit = new LocalHit(distance, normal, triangle, TextureCoordAt(mesh, triangle, u, v));
        return true;
    }

    private MeshBvh TreeOf(Mesh mesh)
    {
        if (tree is null || treeMesh != mesh || treeVersion != mesh.Version)
        {
            tree = new MeshBvh(mesh.Vertices, mesh.Triangles);
            treeMesh = mesh;
            treeVersion = mesh.Version;
        }
        return tree;
    }

    private static Vector2 TextureCoordAt(Mesh mesh, int triangle, float u, float v)
    {
        var uv = mesh.UV;
        if (uv.Length != mesh.Vertices.Length)
            return Vector2.Zero;
        var indices = mesh.Triangles;
        return uv[indices[3 * triangle]] * (1 - u - v) + uv[indices[3 * triangle + 1]] * u + uv[indices[3 * triangle + 2]] * v;
    }
}
