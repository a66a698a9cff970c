/*
 * Checks the texel bake against results worked out apart from it. The first test recomputes which
 * texel centres fall on a quad's UV square and inverts the quad's linear map to predict each baked
 * position. The second joins a sphere and a quad into one mesh whose UVs overlap, uses positions
 * to tell which surface won each texel, and repeats the bake to compare its arrays.
 */
using System.Numerics;
using Easel.Painting;

namespace ShoeAtelier.Platform.Tests.Painting;

public class BakeTests
{
    [Fact]
    public void TheBake_HoldsEveryTexelWhoseCentreIsOnTheUvLayoutAtItsSurfacePosition()
    {
        // The quad spans x, y from -0.5 to 0.5 and maps them linearly onto u, v from 0.2 to 0.7.
        var bake = TexelBaker.Bake(TestMeshes.Quad(5, new Vector2(0.2f), new Vector2(0.7f)), 40, 20);

        // Columns 8 to 27 (centres 0.2125 to 0.6875) and rows 6 to 15 qualify, so 200 texels are
        // expected.
        var expected = new HashSet<(int, int)>();
        for (var y = 0; y < 20; y++)
            for (var x = 0; x < 40; x++)
                if ((x + 0.5f) / 40 is >= 0.2f and <= 0.7f && 1 - (y + 0.5f) / 20 is >= 0.2f and <= 0.7f)
                    expected.Add((x, y));
        Assert.Equal(expected, bake.Texels.Select(t => (TexelBake.X(t), TexelBake.Y(t))).ToHashSet());
        // The set comparison above hides duplicates; equal counts show that no texel was baked
        // twice.
        Assert.Equal(expected.Count, bake.Count);
        for (var i = 0; i < bake.Count; i++)
        {
            int x = TexelBake.X(bake.Texels[i]), y = TexelBake.Y(bake.Texels[i]);
            var u = (x + 0.5f) / 40;
            var v = 1 - (y + 0.5f) / 20;
            var at = new Vector3((u - 0.2f) / 0.5f - 0.5f, (v - 0.2f) / 0.5f - 0.5f, 0);
            Assert.True(Vector3.Distance(at, bake.Positions[i]) < 1e-5f, $"texel {x},{y} at {bake.Positions[i]}, expected {at}");
        }
    }

    [Fact]
    public void OverlappingUvs_GoToTheFirstTriangle_AndTheBakeIsTheSameEveryTime()
    {
        // A sphere with a quad laid over the middle of its UVs: where both cover a texel, the sphere's triangles come first.
        var sphere = TestMeshes.Sphere(40, 30, new Vector3(0.5f));
        var quad = TestMeshes.Quad(3, new Vector2(0.3f), new Vector2(0.6f));
        // Moving the quad 5 along x lets a position's length tell the surfaces apart: about 0.5 on
        // the sphere, at least 4.5 on the quad.
        var vertices = sphere.Vertices.Concat(quad.Vertices.Select(v => v + new Vector3(5, 0, 0))).ToList();
        var uv = sphere.UV.Concat(quad.UV).ToList();
        // The quad's vertices follow the sphere's, so its indices shift by the sphere's vertex
        // count.
        var triangles = sphere.Triangles.Concat(quad.Triangles.Select(i => i + sphere.Vertices.Length)).ToList();
        var both = TestMeshes.Build("Both", vertices, uv, triangles);

        var first = TexelBaker.Bake(both, 256, 256);
        Assert.All(first.Positions, p => Assert.True(p.Length() < 0.51f, $"{p} is on the quad"));
        Assert.Equal(TexelBaker.Bake(sphere, 256, 256).Count, first.Count);
        for (var run = 0; run < 3; run++)
        {
            var again = TexelBaker.Bake(both, 256, 256);
            Assert.Equal(first.Texels, again.Texels);
            Assert.Equal(first.Positions, again.Positions);
            Assert.Equal(first.GutterStart, again.GutterStart);
            Assert.Equal(first.GutterPixels, again.GutterPixels);
        }
    }
}
