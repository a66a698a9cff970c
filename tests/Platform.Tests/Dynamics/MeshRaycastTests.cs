/*
 * Tests ray queries against mesh colliders: the hit's point, normal, distance, texture coordinate
 * and triangle, and which colliders a query may see. MeshObject places a mesh in the world, and
 * the tests then call Physics.Raycast or RaycastAll and compare with values worked out by hand.
 * Most queries run without a step of the engine, so changes to transforms, layers, active states
 * and meshes must be seen by the very next query. Only destroyed objects are given a frame first.
 */
using System.Numerics;
using Easel.Dynamics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Dynamics;

public class MeshRaycastTests
{
    /// <summary>
    /// Sets the mesh on the collider directly, with no MeshFilter involved. The object has no
    /// Rigidbody, so hits report none.
    /// </summary>
    private static MeshCollider MeshObject(Mesh mesh, Vector3 position = default, string name = "Mesh")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        return collider;
    }

    /// <summary>
    /// Holds no distance: the test derives it from the ray's origin and Point.
    /// </summary>
    private sealed record Expected(Vector3 Point, Vector3 Normal, Vector2 TextureCoord, int Triangle);

    /// <summary>
    /// A null Hit means the ray must miss.
    /// </summary>
    private sealed record QuadCase(Vector3 Origin, Vector3 Direction, float MaxDistance, Expected? Hit);

    /// <summary>
    /// Looked up by name because attribute arguments must be constants, which vectors are not. A
    /// new case also needs an InlineData line with the same text, or it never runs. The quad lies
    /// in z = 0 from -1 to 1 and faces -z. Its texture coordinate is (x + 1) / 2, (y + 1) / 2, so
    /// (0.5, -0.5) gives (0.75, 0.25). Triangle 0 is the half above the diagonal y = x, triangle 1
    /// the half below.
    /// </summary>
    private static readonly Dictionary<string, QuadCase> QuadCases = new()
    {
        ["front"] = new(new(0.5f, -0.5f, -3), Vector3.UnitZ, float.PositiveInfinity, new(new(0.5f, -0.5f, 0), -Vector3.UnitZ, new(0.75f, 0.25f), 1)),
        ["back, normal flipped to face the ray"] = new(new(-0.5f, 0.5f, 2), -Vector3.UnitZ, float.PositiveInfinity, new(new(-0.5f, 0.5f, 0), Vector3.UnitZ, new(0.25f, 0.75f), 0)),
        ["slanted, direction not unit"] = new(new(0, 0, -1), new(0.6f, 0.2f, 1), float.PositiveInfinity, new(new(0.6f, 0.2f, 0), -Vector3.UnitZ, new(0.8f, 0.6f), 1)),
        ["just within max distance"] = new(new(0, -0.5f, -3), Vector3.UnitZ, 3.01f, new(new(0, -0.5f, 0), -Vector3.UnitZ, new(0.5f, 0.25f), 1)),
        ["just beyond max distance"] = new(new(0, -0.5f, -3), Vector3.UnitZ, 2.99f, null),
        ["beside the quad"] = new(new(1.01f, 0, -3), Vector3.UnitZ, float.PositiveInfinity, null),
        ["pointing away"] = new(new(0, 0, -3), -Vector3.UnitZ, float.PositiveInfinity, null),
        ["parallel to the quad"] = new(new(-3, 0, 0), Vector3.UnitX, float.PositiveInfinity, null),
        ["zero direction"] = new(new(0, 0, -3), Vector3.Zero, float.PositiveInfinity, null),
    };

    [Theory]
    [InlineData("front")]
    [InlineData("back, normal flipped to face the ray")]
    [InlineData("slanted, direction not unit")]
    [InlineData("just within max distance")]
    [InlineData("just beyond max distance")]
    [InlineData("beside the quad")]
    [InlineData("pointing away")]
    [InlineData("parallel to the quad")]
    [InlineData("zero direction")]
    public void Quad_ReportsPointNormalDistanceTextureCoordAndTriangle(string name)
    {
        using var host = TestEngines.Create();
        var quad = MeshObject(TestMeshes.Quad());
        var c = QuadCases[name];

        var found = Physics.Raycast(c.Origin, c.Direction, out var hit, c.MaxDistance);

        // Decides hit or miss first; the rest of the checks mean something only for a hit.
        Assert.Equal(c.Hit is not null, found);
        if (c.Hit is null)
            return;
        Near.Equal(c.Hit.Point, hit.Point, 1e-5f, "point");
        Near.Equal(c.Hit.Normal, hit.Normal, 1e-5f, "normal");
        // Distance is in world units even when the direction is not of unit length. The slanted
        // ray reaches the quad at exactly one direction length, but the distance is sqrt(1.4),
        // about 1.183.
        Near.Equal(Vector3.Distance(c.Origin, c.Hit.Point), hit.Distance, 1e-5f, "distance");
        Near.Equal(c.Hit.TextureCoord, hit.TextureCoord, 1e-5f, "uv");
        Assert.Equal(c.Hit.Triangle, hit.TriangleIndex);
        Assert.Same(quad, hit.Collider);
        Assert.Same(quad.Transform, hit.Transform);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void ClosedMesh_IsHitFromInsideToo_WithTheNormalFacingTheRay()
    {
        using var host = TestEngines.Create();
        MeshObject(TestMeshes.Cube());

        Assert.True(Physics.Raycast(new Vector3(3, 0.1f, 0.2f), -Vector3.UnitX, out var outside));
        // Starts inside the cube, so it meets the face at x = -0.5 from behind. That face points
        // to -x, and the reported normal is turned round to +x, against the ray.
        Assert.True(Physics.Raycast(new Vector3(0, 0.1f, 0.2f), -Vector3.UnitX, out var inside));

        Near.Equal(new Vector3(0.5f, 0.1f, 0.2f), outside.Point, 1e-5f);
        Near.Equal(Vector3.UnitX, outside.Normal, 1e-5f);
        Near.Equal(new Vector3(-0.5f, 0.1f, 0.2f), inside.Point, 1e-5f);
        Near.Equal(Vector3.UnitX, inside.Normal, 1e-5f);
        Near.Equal(0.5f, inside.Distance, 1e-5f);
    }

    [Fact]
    public void UvSphere_InterpolatesTextureCoordinates()
    {
        using var host = TestEngines.Create();
        MeshObject(TestMeshes.UvSphere(16, 32, Vector3.One), new Vector3(0, 0, 5));

        // Through the vertex on the equator facing -z: u = 0.75 (three quarters round from +x), v = 0.5.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));

        // The sphere has radius 1 and its centre at z = 5, so the near side is at 4.
        Near.Equal(4, hit.Distance, 1e-4f);
        Near.Equal(new Vector2(0.75f, 0.5f), hit.TextureCoord, 1e-4f);
        // The surface is made of flat triangles, so the normal at a vertex need not be exactly -z;
        // 0.97 allows about 14 degrees.
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.97f, $"normal {hit.Normal}");
        Near.Equal(1, hit.Normal.Length(), 1e-5f);
    }

    [Fact]
    public void Collider_FollowsItsObjectsMoveTurnAndNonUniformScale_BetweenQueries()
    {
        using var host = TestEngines.Create();
        var quad = MeshObject(TestMeshes.Quad());
        Assert.True(Physics.Raycast(new Vector3(0.5f, 0.5f, -3), Vector3.UnitZ, out var before));
        Near.Equal(3, before.Distance, 1e-5f);

        // Turned 90 degrees about y the quad's local x runs along world -z and it faces world -x; stretched 3 times along its x.
        quad.Transform.Position = new Vector3(1, 0, 2);
        quad.Transform.Rotation = Rotations.Euler(0, 90, 0);
        quad.Transform.LocalScale = new Vector3(3, 1, 1);

        // The hit is 1.5 along z from the centre. Undoing the turn and the stretch gives local x =
        // -1.5 / 3 = -0.5 with y = 0.5, hence the coordinate (0.25, 0.75) and triangle 0.
        Assert.True(Physics.Raycast(new Vector3(-4, 0.5f, 3.5f), Vector3.UnitX, out var hit));
        Near.Equal(new Vector3(1, 0.5f, 3.5f), hit.Point, 1e-4f);
        Near.Equal(-Vector3.UnitX, hit.Normal, 1e-5f);
        Near.Equal(5, hit.Distance, 1e-4f);
        Near.Equal(new Vector2(0.25f, 0.75f), hit.TextureCoord, 1e-5f);
        Assert.Equal(0, hit.TriangleIndex);
        // Only the stretch puts this ray on the quad.
        Assert.True(Physics.Raycast(new Vector3(-4, 0, 4.5f), Vector3.UnitX, out _));
        // The ray that hit at first now runs beside the turned quad, so the old pose must be gone
        // from the query.
        Assert.False(Physics.Raycast(new Vector3(0.5f, 0.5f, -3), Vector3.UnitZ, out _));
    }

    [Fact]
    public void NonUniformScale_KeepsTheNormalPerpendicularToTheStretchedSurface()
    {
        using var host = TestEngines.Create();
        // The plane x + y = 1, stretched twice along x, becomes x / 2 + y = 1.
        var ramp = new Mesh("Ramp")
        {
            Vertices = new[] { new Vector3(1, 0, -1), new Vector3(0, 1, -1), new Vector3(0, 1, 1), new Vector3(1, 0, 1) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        var collider = MeshObject(ramp);
        collider.Transform.LocalScale = new Vector3(2, 1, 1);

        // On the line x = y the stretched plane gives 1.5 x = 1, so the hit is at 2/3. Its normal
        // runs along (0.5, 1, 0), negated to face the ray. Stretching the old normal like a
        // direction would give (2, 1, 0), which is not perpendicular to the surface.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(1, 1, 0), out var hit));

        Near.Equal(new Vector3(2f / 3, 2f / 3, 0), hit.Point, 1e-5f);
        Near.Equal(-Vector3.Normalize(new Vector3(0.5f, 1, 0)), hit.Normal, 1e-5f);
        Near.Equal(2f / 3 * MathF.Sqrt(2), hit.Distance, 1e-5f);
    }

    [Fact]
    public void Raycast_FindsTheNearestOfSeveral_AndRaycastAllSortsThemNearestFirst()
    {
        using var host = TestEngines.Create();
        // Built in the order far, near, middle, so that creation order cannot pass for order by
        // distance.
        var far = MeshObject(TestMeshes.Quad(), new Vector3(0, 0, 6), "Far");
        var near = MeshObject(TestMeshes.Quad(), new Vector3(0, 0, 2), "Near");
        var middle = MeshObject(TestMeshes.Quad(), new Vector3(0, 0, 4), "Middle");

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        // A limit of 5 keeps the quads at 2 and 4 and drops the one at 6.
        var short_ = Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), maxDistance: 5);

        Assert.Same(near, hit.Collider);
        Assert.Equal(new Collider[] { near, middle, far }, all.Select(h => h.Collider));
        Assert.Equal(new[] { 2f, 4f, 6f }, all.Select(h => h.Distance));
        Assert.Equal(new Collider[] { near, middle }, short_.Select(h => h.Collider));
        // A zero direction gives an empty result, not an error.
        Assert.Empty(Physics.RaycastAll(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void LayerMask_SkipsCollidersOnLayersOutsideIt_AndFindsTheNextOne()
    {
        using var host = TestEngines.Create();
        var near = MeshObject(TestMeshes.Quad(), new Vector3(0, 0, 1), "Near");
        near.GameObject.Layer = 8;
        var far = MeshObject(TestMeshes.Quad(), new Vector3(0, 0, 2), "Far");

        // The mask has one bit per layer. This one has every bit but 8, so the ray passes the near
        // quad and goes on to the far one.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var skipping, layerMask: ~(1 << 8)));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var only, layerMask: 1 << 8));
        // No object is on layer 9, so there is nothing to hit.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: 1 << 9));

        Assert.Same(far, skipping.Collider);
        Assert.Same(near, only.Collider);
        Assert.Equal(new Collider[] { far }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, layerMask: LayerMask.GetMask("Default")).Select(h => h.Collider));
    }

    [Fact]
    public void InactiveObjectsDisabledAndDestroyedColliders_AreNotHit_AndCollidersAddedDuringPlayAre()
    {
        using var host = TestEngines.Create();
        var parent = new GameObject("Parent");
        var near = MeshObject(TestMeshes.Quad(), new Vector3(0, 0, 1), "Near");
        near.Transform.SetParent(parent.Transform);
        var backstop = MeshObject(TestMeshes.Quad(), new Vector3(0, 0, 5), "Backstop");
        // Asks afresh each time, so each check below shows the effect of the one change before it.
        Collider? Hit() => Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit) ? hit.Collider : null;

        Assert.Same(near, Hit());
        near.GameObject.SetActive(false);
        Assert.Same(backstop, Hit());
        near.GameObject.SetActive(true);
        // The near quad is still active itself; its inactive parent alone must take it out of the
        // query.
        parent.SetActive(false);
        Assert.Same(backstop, Hit());
        parent.SetActive(true);
        near.Enabled = false;
        Assert.Same(backstop, Hit());
        near.Enabled = true;
        Assert.Same(near, Hit());

        var added = new GameObject("Added");
        added.Transform.Position = new Vector3(0, 0, 0.5f);
        // The filter gets its mesh first and the collider is given none, so it has to use the
        // filter's. At 0.5 it lies in front of the near quad.
        added.AddComponent<MeshFilter>().Mesh = TestMeshes.Quad();
        var late = added.AddComponent<MeshCollider>();
        Assert.Same(late, Hit());

        GameObject.Destroy(late);
        GameObject.Destroy(near.GameObject);
        // Runs a frame so that both destructions have taken effect before the query.
        host.Step();
        Assert.Same(backstop, Hit());
    }

    [Fact]
    public void MeshFromTheFilter_IsUsedWhenNoneIsSet_AndEditsToTheMeshAreSeen()
    {
        using var host = TestEngines.Create();
        var go = new GameObject("Shoe");
        var filter = go.AddComponent<MeshFilter>();
        var quad = TestMeshes.Quad();
        filter.Mesh = quad;
        var collider = go.AddComponent<MeshCollider>();

        Assert.Same(quad, collider.SharedMesh);
        Assert.True(Physics.Raycast(new Vector3(0, 0, -3), Vector3.UnitZ, out var first));
        Near.Equal(3, first.Distance, 1e-5f);

        // Assigns a new vertex array to the same mesh, moved by 1 along z, so the distance grows
        // from 3 to 4 though the collider itself was not touched.
        quad.Vertices = quad.Vertices.Select(v => v + Vector3.UnitZ).ToArray();
        Assert.True(Physics.Raycast(new Vector3(0, 0, -3), Vector3.UnitZ, out var moved));
        Near.Equal(4, moved.Distance, 1e-5f);

        filter.Mesh = TestMeshes.Cube();
        Assert.True(Physics.Raycast(new Vector3(0, 0, -3), Vector3.UnitZ, out var swapped));
        // The collider follows the filter to its new mesh. The cube's near face is at z = -0.5,
        // which is 2.5 from the origin of the ray.
        Near.Equal(2.5f, swapped.Distance, 1e-5f);
    }
}
