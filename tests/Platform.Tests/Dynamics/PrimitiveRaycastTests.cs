/*
 * Casts rays at box and sphere colliders and compares the hits with points and normals worked out
 * by hand. The theory looks up each case by name in Cases, and the start of the name also picks
 * the shape, so an InlineData string must match a key exactly and a box case must begin with
 * "box". The other tests put a collider on a turned or stretched object, or next to a rigidbody.
 * Each test creates its engine before its game objects and casts without running a frame first.
 */
using System.Numerics;
using Easel.Dynamics;
using Easel.Mathematics;
using Easel.Objects;

namespace ShoeAtelier.Platform.Tests.Dynamics;

public class PrimitiveRaycastTests
{
    /// <summary>
    /// A null Point means the ray must miss, and Normal is then ignored. Normal may have any length
    /// but zero, as the test normalises it.
    /// </summary>
    private sealed record Case(Vector3 Origin, Vector3 Direction, Vector3? Point, Vector3 Normal = default, float MaxDistance = float.PositiveInfinity);

    /// <summary>
    /// Height of the sphere's near side at x = 0.999: half the chord is sqrt(0.001999), about
    /// 0.0447, so z is about 4.955. It must stay above Cases, because static fields are initialised
    /// in textual order and Cases would otherwise read 0.
    /// </summary>
    private static readonly float GrazeZ = 5 - MathF.Sqrt(1 - 0.999f * 0.999f);

    /// <summary>A 2 x 2 x 2 box and a sphere of radius 1, both centred on (0, 0, 5).</summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["box: head on"] = new(Vector3.Zero, Vector3.UnitZ, new(0, 0, 4), -Vector3.UnitZ),
        ["box: onto the top face"] = new(new(0.5f, 3, 5.5f), -Vector3.UnitY, new(0.5f, 1, 5.5f), Vector3.UnitY),
        ["box: grazing just inside the edge"] = new(new(0.999f, 0, 0), Vector3.UnitZ, new(0.999f, 0, 4), -Vector3.UnitZ),
        ["box: grazing just outside the edge"] = new(new(1.001f, 0, 0), Vector3.UnitZ, null),
        ["box: from inside"] = new(new(0, 0, 5), Vector3.UnitZ, null),
        ["box: from inside, backwards"] = new(new(0.5f, 0.5f, 5), -Vector3.UnitZ, null),
        ["box: behind the ray"] = new(new(0, 0, 10), Vector3.UnitZ, null),
        ["box: short of max distance"] = new(Vector3.Zero, Vector3.UnitZ, null, MaxDistance: 3.9f),
        ["sphere: head on"] = new(Vector3.Zero, Vector3.UnitZ, new(0, 0, 4), -Vector3.UnitZ),
        ["sphere: grazing just inside"] = new(new(0.999f, 0, 0), Vector3.UnitZ, new(0.999f, 0, GrazeZ), new(0.999f, 0, GrazeZ - 5)),
        ["sphere: grazing just outside"] = new(new(1.001f, 0, 0), Vector3.UnitZ, null),
        ["sphere: from inside"] = new(new(0, 0.5f, 5), Vector3.UnitZ, null),
        ["sphere: behind the ray"] = new(new(0, 0, 10), Vector3.UnitZ, null),
        ["sphere: short of max distance"] = new(Vector3.Zero, Vector3.UnitZ, null, MaxDistance: 3.9f),
    };

    [Theory]
    [InlineData("box: head on")]
    [InlineData("box: onto the top face")]
    [InlineData("box: grazing just inside the edge")]
    [InlineData("box: grazing just outside the edge")]
    [InlineData("box: from inside")]
    [InlineData("box: from inside, backwards")]
    [InlineData("box: behind the ray")]
    [InlineData("box: short of max distance")]
    [InlineData("sphere: head on")]
    [InlineData("sphere: grazing just inside")]
    [InlineData("sphere: grazing just outside")]
    [InlineData("sphere: from inside")]
    [InlineData("sphere: behind the ray")]
    [InlineData("sphere: short of max distance")]
    public void BoxesAndSpheres_AreHitWhereTheRayEntersThem_AndNotFromInside(string name)
    {
        using var host = TestEngines.Create();
        var go = new GameObject("Shape");
        go.Transform.Position = new Vector3(0, 0, 5);
        if (name.StartsWith("box", StringComparison.Ordinal))
            go.AddComponent<BoxCollider>().Size = new Vector3(2);
        else
            go.AddComponent<SphereCollider>().Radius = 1;
        var c = Cases[name];

        var found = Physics.Raycast(c.Origin, c.Direction, out var hit, c.MaxDistance);

        // For a case without a point the test ends after this check, since a miss has no hit to
        // inspect.
        Assert.Equal(c.Point.HasValue, found);
        if (c.Point is not { } point)
            return;
        Near.Equal(point, hit.Point, 1e-4f, "point");
        // The normal gets a looser tolerance because near the sphere's rim it swings quickly: at x
        // = 0.999 an error in x changes the normal's z about 22 times as much (0.999 / 0.0447).
        Near.Equal(Vector3.Normalize(c.Normal), hit.Normal, 1e-3f, "normal");
        Near.Equal(Vector3.Distance(c.Origin, point), hit.Distance, 1e-4f, "distance");
        // Boxes and spheres have no triangles, which a hit reports as -1.
        Assert.Equal(-1, hit.TriangleIndex);
        Assert.Same(go.Transform, hit.Transform);
    }

    [Fact]
    public void Box_FollowsATurnedAndStretchedObject_WithItsCentreScaledToo()
    {
        using var host = TestEngines.Create();
        var go = new GameObject("Plank");
        go.Transform.Rotation = Rotations.Euler(0, 0, 45);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = go.AddComponent<BoxCollider>();
        // The centre is in local units, so the x scale of 2 puts it at stretched x = 1 and the
        // unit box runs from 0 to 2.
        box.Center = new Vector3(0.5f, 0, 0);

        // The bottom face (local y = -0.5) turned 45 degrees about z; aim at its point at stretched x = 1.
        var s = MathF.Sqrt(0.5f);
        // Local -y turned by 45 degrees about z.
        var normal = new Vector3(s, -s, 0);
        // The stretched point (1, -0.5) turned by 45 degrees: x = s + 0.5s, about 1.061, and y = s
        // - 0.5s, about 0.354.
        var target = new Vector3(1 * s + 0.5f * s, 1 * s - 0.5f * s, 0);
        // The ray starts 3 units out along the face's normal and runs straight back, so the
        // distance must be 3.
        Assert.True(Physics.Raycast(target + normal * 3, -normal, out var hit));

        Near.Equal(target, hit.Point, 1e-4f);
        Near.Equal(normal, hit.Normal, 1e-4f);
        Near.Equal(3, hit.Distance, 1e-4f);
        // The far end is at stretched x = 2: just short of it the plank is there, just past it it is not.
        var end = new Vector3(2 * s, 2 * s, 0);
        // These rays run along z through the plank's centre line, 0.01 to either side of its end,
        // so only the stretched length decides whether they hit.
        Assert.True(Physics.Raycast(end - new Vector3(s, s, 0) * 0.01f + new Vector3(0, 0, -3), Vector3.UnitZ, out _));
        Assert.False(Physics.Raycast(end + new Vector3(s, s, 0) * 0.01f + new Vector3(0, 0, -3), Vector3.UnitZ, out _));
    }

    [Fact]
    public void Sphere_OnAStretchedObject_IsAnEllipsoid_WithItsTrueNormal()
    {
        using var host = TestEngines.Create();
        var go = new GameObject("Egg");
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        go.AddComponent<SphereCollider>().Radius = 1;

        // The stretched sphere reaches x = -2, so a ray from x = -10 travels 8.
        Assert.True(Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var end));
        // On x^2 / 4 + y^2 = 1 at (sqrt 2, sqrt 0.5) the normal runs along (x / 4, y).
        var point = new Vector3(MathF.Sqrt(2), MathF.Sqrt(0.5f), 0);
        // This gives about (0.447, 0.894). Scaling the local normal (0.707, 0.707) as if it were a
        // point would give (0.894, 0.447), which the check on the side hit rejects.
        var normal = Vector3.Normalize(new Vector3(point.X / 4, point.Y, 0));
        Assert.True(Physics.Raycast(point + normal * 2, -normal, out var side));

        Near.Equal(8, end.Distance, 1e-4f);
        Near.Equal(-Vector3.UnitX, end.Normal, 1e-5f);
        Near.Equal(point, side.Point, 1e-4f);
        Near.Equal(normal, side.Normal, 1e-4f);
    }

    [Fact]
    public void Hit_NamesTheRigidbodyOnTheCollidersObject()
    {
        using var host = TestEngines.Create();
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 0, 3);
        ball.AddComponent<SphereCollider>();
        // Added after the collider, so the collider has to pick up a body that arrives later.
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));

        Assert.Same(body, hit.Rigidbody);
        Assert.Same(body, hit.Collider.AttachedRigidbody);
    }
}
