/*
 * Checks two preparations that run on plain arrays: cutting a mesh into parts small enough for
 * 16-bit indices, and turning a coverage bitmap into signed distances. Grid supplies the meshes,
 * and the expected values are computed here from the mesh or the disc itself.
 */
using System.Numerics;
using Easel.Raylib;
using Easel.Rendering;

namespace ShoeAtelier.Window.Tests;

/// <summary>The window's CPU-side preparation of meshes and fonts, which needs no display.</summary>
public class GeometryTests
{
    [Theory]
    [InlineData(300)]   // 90,601 vertices: more than one part
    [InlineData(10)]
    public void Split_KeepsEveryTriangle_AndNoPartPassesSixteenBitIndices(int side)
    {
        var mesh = Grid(side);
        var parts = MeshParts.Split(mesh, GpuMeshes.MaxVerticesPerPart);

        // Side 300 gives 301 x 301 vertices and must be cut; side 10 gives 121 and must stay in
        // one part.
        Assert.Equal(mesh.Vertices.Length > GpuMeshes.MaxVerticesPerPart, parts.Count > 1);
        var rebuilt = parts.SelectMany(p => p.Triangles()).ToList();
        var original = Enumerable.Range(0, mesh.TriangleCount)
            .Select(t => (mesh.Vertices[mesh.Triangles[3 * t]], mesh.Vertices[mesh.Triangles[3 * t + 1]], mesh.Vertices[mesh.Triangles[3 * t + 2]]))
            .ToList();
        // Compares corner positions, not indices, since a part may number its vertices anew. The
        // order of triangles and of their corners must survive too.
        Assert.Equal(original, rebuilt);
        Assert.All(parts, p => Assert.InRange(p.VertexCount, 3, GpuMeshes.MaxVerticesPerPart));
    }

    [Fact]
    public void DistanceField_OfADisc_IsTheDistanceToItsRim()
    {
        const int size = 101;
        const float radius = 30;
        var coverage = new byte[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                coverage[y * size + x] = new Vector2(x - 50, y - 50).Length() <= radius ? (byte)255 : (byte)0;

        var field = DistanceField.Signed(coverage, size, size);

        foreach (var (x, y) in new[] { (50, 50), (50, 10), (95, 95), (80, 50), (70, 70), (0, 0) })
        {
            // Negative inside, positive outside: -30 at the centre (50, 50), and 40 - 30 = 10 at
            // (50, 10). The bitmap has hard edges, hence the tolerance of 1.5 pixels.
            var exact = new Vector2(x - 50, y - 50).Length() - radius;
            Assert.InRange(field[y * size + x], exact - 1.5f, exact + 1.5f);
        }
    }

    /// <summary>A flat grid of (side + 1)^2 vertices.</summary>
    private static Mesh Grid(int side)
    {
        var vertices = new Vector3[(side + 1) * (side + 1)];
        for (var y = 0; y <= side; y++)
            for (var x = 0; x <= side; x++)
                vertices[y * (side + 1) + x] = new Vector3(x, y, 0);
        var triangles = new List<int>();
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                var a = y * (side + 1) + x;
                // Two triangles per cell, sharing a diagonal and wound the same way: with side 10
                // the first cell gives 0, 11, 1 and 1, 11, 12.
                triangles.AddRange([a, a + side + 1, a + 1, a + 1, a + side + 1, a + side + 2]);
            }
        var mesh = new Mesh("Grid") { Vertices = vertices, UV = new Vector2[vertices.Length] };
        mesh.Triangles = triangles.ToArray();
        return mesh;
    }
}
