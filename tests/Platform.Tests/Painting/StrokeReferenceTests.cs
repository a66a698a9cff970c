/*
 * Checks the sphere brush texel by texel. It drives random strokes over a posed mesh through
 * PaintScene, records each frame's motion as a capsule in world space, and compares the texture
 * after each frame with a plain distance test against all capsules so far. Paint and capsules both
 * accumulate over the strokes of a case, so a texel stays inside once one capsule has covered it.
 * The target must have its final pose before the texel positions are taken to world space, because
 * that happens only once.
 */
using System.Numerics;
using Easel.Objects;
using Easel.Painting;

namespace ShoeAtelier.Platform.Tests.Painting;

/// <summary>The brush against a brute-force reference: every island texel within the radius of a swept segment, measured in world space.</summary>
public class StrokeReferenceTests
{
    /// <summary>
    /// The seed fixes the radii and hand positions, so a failing case repeats with the same
    /// strokes.
    /// </summary>
    public static TheoryData<string, string, int> Cases => new()
    {
        { "quad", "identity", 11 },
        { "sphere", "identity", 12 },
        { "cube", "identity", 13 },
        { "sphere", "moved, turned and scaled", 14 },
        { "cube", "under a turned, scaled parent", 15 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PaintedTexels_AreExactlyTheBakedTexelsWithinTheSweptCapsules(string meshName, string pose, int seed)
    {
        var mesh = meshName switch
        {
            "quad" => TestMeshes.Quad(8, Vector2.Zero, Vector2.One),
            "sphere" => TestMeshes.Sphere(16, 12, new Vector3(0.5f)),
            _ => TestMeshes.Cube(),
        };
        using var scene = new PaintScene(mesh);
        var target = scene.Target.Transform;
        if (pose == "moved, turned and scaled")
        {
            target.Position = new Vector3(1.5f, -0.5f, 2f);
            target.EulerAngles = new Vector3(30, 45, 10);
            target.LocalScale = new Vector3(1.7f);
        }
        else if (pose == "under a turned, scaled parent")
        {
            var parent = new GameObject("Parent").Transform;
            parent.Position = new Vector3(-1, 2, 0.5f);
            parent.EulerAngles = new Vector3(0, 70, 20);
            parent.LocalScale = new Vector3(0.5f);
            // The local values set below are relative to the parent, so the world scale comes out
            // as 0.5 * 3 = 1.5.
            target.SetParent(parent, false);
            target.LocalPosition = new Vector3(0.3f, 0, -0.2f);
            target.LocalEulerAngles = new Vector3(15, 0, 40);
            target.LocalScale = new Vector3(3f);
        }
        var texture = scene.AddTexture();
        var bake = texture.Bake;
        var toWorld = target.LocalToWorldMatrix;
        var world = bake.Positions.Select(p => Vector3.Transform(p, toWorld)).ToArray();
        // The poses scale uniformly, so X stands for all three axes. Radii and hand positions are
        // multiplied by it, which keeps strokes the same size relative to the mesh.
        var scale = target.LossyScale.X;
        var centre = target.Position;
        var random = new Random(seed);
        var swept = new List<(Vector3 A, Vector3 B, float Radius)>();
        var everPainted = 0;

        for (var stroke = 0; stroke < 6; stroke++)
        {
            scene.Brush.Radius = scale * (0.03f + 0.25f * random.NextSingle());
            // Null marks the first frame of a stroke, whose segment runs from a point to itself
            // and so sweeps a plain sphere.
            Vector3? last = null;
            for (var frame = 0; frame < 6; frame++)
            {
                // Before scaling, the hand strays up to 0.6 from the centre along each axis, and
                // up to 0.9 in every third frame, so sweeps can also run past the mesh.
                var reach = frame % 3 == 2 ? 0.9f : 0.6f;
                var here = centre + scale * reach * new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 2f;
                scene.StrokeTo(here);
                swept.Add((last ?? here, here, scene.Brush.Radius));
                last = here;

                var painted = PaintedTexels(texture);
                for (var i = 0; i < bake.Count; i++)
                {
                    bool inside = false, onRim = false;
                    foreach (var (a, b, radius) in swept)
                    {
                        // With a radius of 0.1, a texel at distance 0.09995 gives -0.00005 and is
                        // on the rim; one at 0.0998 gives -0.0002 and is inside, even if it also
                        // lies on another capsule's rim.
                        var beyond = Distance(world[i], a, b) - radius;
                        onRim |= Math.Abs(beyond) < 1e-4;
                        inside |= beyond <= -1e-4;
                    }
                    if (onRim && !inside)
                        continue; // either answer is right on the rim
                    Assert.True(painted[i] == inside, $"{meshName}, {pose}, stroke {stroke}, frame {frame}: texel {TexelBake.X(bake.Texels[i])},{TexelBake.Y(bake.Texels[i])} painted {painted[i]}, inside {inside}");
                }
                everPainted = painted.Count(p => p);
            }
            // A frame with the hand inactive ends the stroke, so that the next one starts at its
            // own first point, as the null start above assumes.
            scene.Hand.SetActive(false);
            scene.Host.Step();
        }
        // At least a twentieth of the texels must end up painted and at least one must not, or the
        // comparison could pass on one kind of answer alone.
        Assert.InRange(everPainted, bake.Count / 20, bake.Count - 1);
    }

    /// <summary>Island texels that went from black to white.</summary>
    internal static bool[] PaintedTexels(PaintableTexture texture)
    {
        var bake = texture.Bake;
        var pixels = texture.Current.Pixels;
        // Entry i belongs to texel i of the bake. A pixel takes four bytes, of which the first is
        // read, and anything short of 255 counts as unpainted.
        return Enumerable.Range(0, bake.Count).Select(i => pixels[bake.PixelOf(i) * 4] == 255).ToArray();
    }

    /// <summary>In double precision, from the world-space point to the segment.</summary>
    internal static double Distance(Vector3 point, Vector3 a, Vector3 b)
    {
        double abx = b.X - a.X, aby = b.Y - a.Y, abz = b.Z - a.Z;
        double dx = point.X - a.X, dy = point.Y - a.Y, dz = point.Z - a.Z;
        var lengthSquared = abx * abx + aby * aby + abz * abz;
        // The clamp keeps the nearest point on the segment: for a = (0, 0, 0), b = (2, 0, 0) and
        // point (3, 1, 0), 6 / 4 becomes 1 and the distance is the square root of 2. A segment of
        // no length uses t = 0, which avoids dividing zero by zero.
        var t = lengthSquared > 0 ? Math.Clamp((dx * abx + dy * aby + dz * abz) / lengthSquared, 0, 1) : 0;
        dx -= abx * t;
        dy -= aby * t;
        dz -= abz * t;
        return Math.Sqrt(dx * dx + dy * dy + dz * dz);
    }
}
