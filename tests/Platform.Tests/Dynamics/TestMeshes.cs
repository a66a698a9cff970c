using System.Numerics;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Dynamics;

/// <summary>Small meshes to cast rays at.</summary>
internal static class TestMeshes
{
    /// <summary>A 2 x 2 square in the z = 0 plane facing -z; u runs along x and v along y, from 0 to 1.</summary>
    public static Mesh Quad() => new("Quad")
    {
        Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
        UV = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
        Triangles = new[] { 0, 1, 2, 0, 2, 3 },
    };

    /// <summary>A unit cube centred on the origin, four corners and two triangles per face.</summary>
    public static Mesh Cube()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = new Vector3(normal.Y, normal.Z, normal.X);
            var v = Vector3.Cross(normal, u);
            var first = vertices.Count;
            vertices.AddRange(new[] { normal - u - v, normal - u + v, normal + u + v, normal + u - v }.Select(p => p / 2));
            triangles.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }
        return new Mesh("Cube") { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
    }

    /// <summary>
    /// A sphere of latitude rings (v from 0 at the bottom to 1 at the top) and longitude segments (u from 0 at +x,
    /// through +z at 0.25). The poles keep their zero-area triangles, as modelled spheres do.
    /// </summary>
    public static Mesh UvSphere(int rings, int segments, Vector3 radii)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2 * MathF.PI * j / segments;
                vertices.Add(new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * radii);
                uv.Add(new Vector2(j / (float)segments, i / (float)rings));
            }
        }
        var triangles = new List<int>();
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                int a = i * (segments + 1) + j, b = a + segments + 1;
                triangles.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
            }
        }
        return new Mesh("Sphere") { Vertices = vertices.ToArray(), UV = uv.ToArray(), Triangles = triangles.ToArray() };
    }
}
