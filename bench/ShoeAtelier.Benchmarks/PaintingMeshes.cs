/*
 * Builds an ellipsoid mesh as a grid of latitude rows and longitude columns. One loop adds each
 * position together with its texture coordinate, so both lists share an index. A second loop joins
 * neighbouring rows into triangles by index arithmetic alone.
 */
using System.Numerics;
using Easel.Rendering;

namespace ShoeAtelier.Benchmarks;

/// <summary>A stand-in for a shoe: an ellipsoid 1.5 long (along x) and 0.6 across, 96 x 80 cells (15,360 triangles), laid out by longitude and latitude.</summary>
internal static class PaintingMeshes
{
    public static Mesh Ellipsoid(int slices = 96, int stacks = 80, float margin = 0.01f)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var j = 0; j <= stacks; j++)
        {
            var latitude = MathF.PI * (j / (float)stacks - 0.5f);
            // Runs one past the last slice: that column repeats the first one's position but has u
            // 0.99 instead of 0.01, so the last cell does not stretch back across the texture.
            for (var i = 0; i <= slices; i++)
            {
                var longitude = 2 * MathF.PI * i / slices;
                vertices.Add(new Vector3(0.75f * MathF.Sin(latitude), 0.3f * MathF.Cos(latitude) * MathF.Cos(longitude), 0.3f * MathF.Cos(latitude) * MathF.Sin(longitude)));
                uv.Add(new Vector2(margin + (1 - 2 * margin) * i / slices, margin + (1 - 2 * margin) * j / stacks));
            }
        }
        var triangles = new List<int>();
        for (var j = 0; j < stacks; j++)
        {
            for (var i = 0; i < slices; i++)
            {
                // A row holds slices + 1 vertices, so with 96 slices cell (j 1, i 0) has a = 97
                // and c = 194.
                var a = j * (slices + 1) + i;
                var c = a + slices + 1;
                triangles.AddRange([a, c, a + 1, a + 1, c, c + 1]);
            }
        }
        var mesh = new Mesh("Ellipsoid") { Vertices = vertices.ToArray(), UV = uv.ToArray() };
        mesh.Triangles = triangles.ToArray();
        return mesh;
    }
}
