using System.Numerics;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Painting;

/// <summary>Small meshes with known UV layouts.</summary>
internal static class TestMeshes
{
    /// <summary>A unit square in the xy plane, centred on the origin, split into n x n cells; its UVs fill the rectangle from uvMin to uvMax.</summary>
    public static Mesh Quad(int n, Vector2 uvMin, Vector2 uvMax)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var j = 0; j <= n; j++)
        {
            for (var i = 0; i <= n; i++)
            {
                var s = new Vector2(i / (float)n, j / (float)n);
                vertices.Add(new Vector3(s.X - 0.5f, s.Y - 0.5f, 0));
                uv.Add(uvMin + s * (uvMax - uvMin));
            }
        }
        return Build("Quad", vertices, uv, GridTriangles(n, n, 0));
    }

    /// <summary>A UV sphere (or ellipsoid) laid out by longitude and latitude inside a margin of the texture.</summary>
    public static Mesh Sphere(int slices, int stacks, Vector3 radii, float margin = 0.05f)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var j = 0; j <= stacks; j++)
        {
            var latitude = MathF.PI * (j / (float)stacks - 0.5f);
            for (var i = 0; i <= slices; i++)
            {
                var longitude = 2 * MathF.PI * i / slices;
                var p = new Vector3(MathF.Cos(latitude) * MathF.Cos(longitude), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(longitude));
                vertices.Add(p * radii);
                uv.Add(new Vector2(margin + (1 - 2 * margin) * i / slices, margin + (1 - 2 * margin) * j / stacks));
            }
        }
        return Build("Sphere", vertices, uv, GridTriangles(slices, stacks, 0));
    }

    /// <summary>A unit cube centred on the origin whose six faces are separate islands of a 3 x 2 atlas, each inset by a margin.</summary>
    public static Mesh Cube(int n = 4, float margin = 0.04f)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        var axes = new (Vector3 Normal, Vector3 U, Vector3 V)[]
        {
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        };
        for (var f = 0; f < 6; f++)
        {
            var (normal, u, v) = axes[f];
            var cellMin = new Vector2(f % 3 / 3f + margin, f / 3 / 2f + margin);
            var cellSize = new Vector2(1 / 3f - 2 * margin, 1 / 2f - 2 * margin);
            triangles.AddRange(GridTriangles(n, n, vertices.Count));
            for (var j = 0; j <= n; j++)
            {
                for (var i = 0; i <= n; i++)
                {
                    var s = new Vector2(i / (float)n, j / (float)n);
                    vertices.Add(normal * 0.5f + u * (s.X - 0.5f) + v * (s.Y - 0.5f));
                    uv.Add(cellMin + s * cellSize);
                }
            }
        }
        return Build("Cube", vertices, uv, triangles);
    }

    /// <summary>The triangles of a (columns + 1) x (rows + 1) vertex grid whose first vertex is <paramref name="first"/>.</summary>
    public static List<int> GridTriangles(int columns, int rows, int first)
    {
        var triangles = new List<int>();
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var a = first + j * (columns + 1) + i;
                var b = a + 1;
                var c = a + columns + 1;
                var d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        }
        return triangles;
    }

    public static Mesh Build(string name, List<Vector3> vertices, List<Vector2> uv, List<int> triangles)
    {
        var mesh = new Mesh(name) { Vertices = vertices.ToArray(), UV = uv.ToArray() };
        mesh.Triangles = triangles.ToArray();
        return mesh;
    }
}
