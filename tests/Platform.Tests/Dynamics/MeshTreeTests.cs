/*
 * Checks mesh raycasts against a slow reference. The theory builds one mesh and one collider, then
 * for each of ten random poses moves the vertices to world space and sends a hundred rays both
 * through Physics.Raycast and through BruteForce, which tries the triangles one by one with
 * Intersect. The two must agree on whether there is a hit and how far away it is, and Intersect is
 * run again on the triangle that was reported. One seeded Random feeds mesh, poses and rays in
 * turn, so adding or reordering a draw changes the cases after it.
 */
using System.Numerics;
using Easel.Dynamics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Dynamics;

/// <summary>The mesh collider's tree must find exactly what testing every triangle in world space finds.</summary>
public class MeshTreeTests
{
    [Theory]
    [InlineData("stretched sphere", 11)]
    [InlineData("triangle soup", 12)]
    public void Tree_AgreesWithTestingEveryTriangle_ForRandomPosesAndRays(string meshName, int seed)
    {
        using var host = TestEngines.Create();
        var random = new Random(seed);
        var mesh = meshName == "triangle soup" ? Soup(random, 400) : TestMeshes.UvSphere(20, 24, new Vector3(1.5f, 0.6f, 0.6f));
        var collider = new GameObject("Mesh").AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        var hits = 0;

        for (var pose = 0; pose < 10; pose++)
        {
            var t = collider.Transform;
            t.Position = RandomVector(random, 2);
            t.Rotation = Rotations.Euler(RandomVector(random, 180));
            // With unequal scales a distance measured in local space differs from the world one,
            // so a hit distance that is not converted back fails here.
            t.LocalScale = new Vector3(Between(random, 0.3f, 2.5f), Between(random, 0.3f, 2.5f), Between(random, 0.3f, 2.5f));
            // The collider is kept from pose to pose and no frame is run, so the raycast has to
            // notice the changed transform by itself.
            var world = mesh.Vertices.Select(v => Vector3.Transform(v, t.LocalToWorldMatrix)).ToArray();

            for (var ray = 0; ray < 100; ray++)
            {
                var origin = t.Position + RandomVector(random, 4);
                // Most rays aim near the mesh so that plenty hit; the rest go anywhere.
                var aim = ray % 4 == 0 ? origin + RandomVector(random, 1) : t.Position + RandomVector(random, 1);
                // The small offset keeps a zero difference from normalising to NaN.
                var direction = Vector3.Normalize(aim - origin + new Vector3(1e-4f));
                // Odd rays get a limit between 0.5 and 6, so a triangle beyond it must count as a
                // miss on both sides.
                var maxDistance = ray % 2 == 0 ? float.PositiveInfinity : Between(random, 0.5f, 6);

                var expected = BruteForce(world, mesh.Triangles, origin, direction, maxDistance);
                var found = Physics.Raycast(origin, direction, out var hit, maxDistance);

                Assert.Equal(expected.HasValue, found);
                if (!found)
                    continue;
                hits++;
                // The tolerance is 1e-4 up to distance 1 and grows with the distance after that,
                // as float error does: at 5 it is 5e-4.
                var tolerance = 1e-4f * MathF.Max(1, expected!.Value);
                Near.Equal(expected.Value, hit.Distance, tolerance, "distance");
                Near.Equal(origin + direction * expected.Value, hit.Point, tolerance, "point");
                // Where triangles meet either may be reported; the one reported must lie at the nearest distance.
                var own = Intersect(world, mesh.Triangles, hit.TriangleIndex, origin, direction);
                Assert.True(own.HasValue, $"triangle {hit.TriangleIndex} is not on the ray");
                Near.Equal(expected.Value, own!.Value, tolerance, "reported triangle's distance");
                Near.Equal(1, hit.Normal.Length(), 1e-4f, "normal length");
                // Soup triangles are wound at random and may be struck from behind; the normal
                // must still point back towards the origin's side.
                Assert.True(Vector3.Dot(hit.Normal, direction) <= 0, "normal faces the ray");
            }
        }
        // Without this floor, out of 1000 rays, a run in which both sides found nothing would
        // pass.
        Assert.True(hits > 100, $"only {hits} rays hit; the test would prove little");
    }

    /// <summary>
    /// Keeps the smallest distance that is not above maxDistance, the limit itself included; null
    /// means no triangle qualified.
    /// </summary>
    private static float? BruteForce(Vector3[] world, int[] indices, Vector3 origin, Vector3 direction, float maxDistance)
    {
        float? nearest = null;
        for (var i = 0; i < indices.Length / 3; i++)
            if (Intersect(world, indices, i, origin, direction) is { } t && t <= maxDistance && (nearest is null || t < nearest))
                nearest = t;
        return nearest;
    }

    /// <summary>The textbook plane-then-inside test, separate from the collider's own routine.</summary>
    private static float? Intersect(Vector3[] world, int[] indices, int triangle, Vector3 origin, Vector3 direction)
    {
        Vector3 a = world[indices[3 * triangle]], b = world[indices[3 * triangle + 1]], c = world[indices[3 * triangle + 2]];
        var normal = Vector3.Cross(b - a, c - a);
        var facing = Vector3.Dot(normal, direction);
        // Zero-area triangles, such as those at the sphere's bottom pole, and rays parallel to the
        // plane would make the division below meaningless.
        if (normal.LengthSquared() < 1e-20f || MathF.Abs(facing) < 1e-12f)
            return null;
        // Because the direction has length 1, t is a true world distance; a negative one lies
        // behind the origin.
        var t = Vector3.Dot(normal, a - origin) / facing;
        if (t < 0)
            return null;
        var p = origin + direction * t;
        // The normal's length is twice the triangle's area, and Inside measures twice the area of
        // the part between one edge and p. The slack therefore lets each part fall to -1e-5 of the
        // whole, so rounding does not lose a ray that strikes a shared edge.
        var slack = -1e-5f * normal.Length();
        bool Inside(Vector3 from, Vector3 to) => Vector3.Dot(Vector3.Cross(to - from, p - from), normal) / normal.Length() >= slack;
        return Inside(a, b) && Inside(b, c) && Inside(c, a) ? t : null;
    }

    /// <summary>
    /// Triangles share no vertices, so the index list is just 0, 1, 2 and so on. Corners lie within
    /// 0.4 of a centre on each axis, which leaves many triangles free to overlap and cross.
    /// </summary>
    private static Mesh Soup(Random random, int count)
    {
        var vertices = new Vector3[count * 3];
        for (var i = 0; i < count; i++)
        {
            var centre = RandomVector(random, 1.5f);
            for (var k = 0; k < 3; k++)
                vertices[3 * i + k] = centre + RandomVector(random, 0.4f);
        }
        return new Mesh("Soup") { Vertices = vertices, Triangles = Enumerable.Range(0, count * 3).ToArray() };
    }

    /// <summary>
    /// Draws x, y and z in that order, uniformly from a cube rather than a ball.
    /// </summary>
    private static Vector3 RandomVector(Random random, float extent) =>
        new(Between(random, -extent, extent), Between(random, -extent, extent), Between(random, -extent, extent));

    private static float Between(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);
}
