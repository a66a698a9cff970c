using System.Numerics;
using Easel.Mathematics;
using Easel.Rendering;

namespace ShoeAtelier.Content.Scenes;

/// <summary>Simple meshes and materials for scenes that show mechanics rather than shoes.</summary>
internal static class Shapes
{
    /// <summary>Corner indices of each face, clockwise seen from outside (the engine's front faces).</summary>
    private static readonly int[][] Faces =
    {
        new[] { 0, 3, 2, 1 }, new[] { 4, 5, 6, 7 }, new[] { 0, 4, 7, 3 },
        new[] { 1, 2, 6, 5 }, new[] { 3, 7, 6, 2 }, new[] { 0, 1, 5, 4 },
    };

    /// <summary>A box of <paramref name="size"/> around <paramref name="center"/>, with flat faces.</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default)
    {
        var h = size / 2;
        var corners = new[]
        {
            new Vector3(-h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, -h.Z), new Vector3(h.X, h.Y, -h.Z), new Vector3(-h.X, h.Y, -h.Z),
            new Vector3(-h.X, -h.Y, h.Z), new Vector3(h.X, -h.Y, h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(-h.X, h.Y, h.Z),
        };
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var face in Faces)
        {
            var b = vertices.Count;
            vertices.AddRange(face.Select(i => corners[i] + center));
            triangles.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        var mesh = new Mesh($"Box {size}") { Vertices = vertices.ToArray(), UV = new Vector2[vertices.Count] };
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>The flat top of a cylinder standing on the origin: a disc of <paramref name="radius"/> at <paramref name="height"/>, facing up.</summary>
    public static Mesh DiscTop(float radius, float height, int segments = 64)
    {
        var vertices = new List<Vector3> { new(0, height, 0) };
        var uv = new List<Vector2> { new(0.5f, 0.5f) };
        var triangles = new List<int>();
        for (var i = 0; i <= segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / segments);
            vertices.Add(new Vector3(cos * radius, height, sin * radius));
            uv.Add(new Vector2(0.5f + cos / 2, 0.5f + sin / 2));
            if (i > 0)
                triangles.AddRange(new[] { 0, i + 1, i });
        }
        return Finish("Disc", vertices, uv, triangles, Vector3.UnitY);
    }

    /// <summary>The round wall of a cylinder from <paramref name="bottom"/> to <paramref name="top"/>, facing out.</summary>
    public static Mesh Wall(float radius, float bottom, float top, int segments = 64)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (var i = 0; i <= segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / segments);
            vertices.Add(new Vector3(cos * radius, bottom, sin * radius));
            vertices.Add(new Vector3(cos * radius, top, sin * radius));
            uv.Add(new Vector2(i / (float)segments, 0));
            uv.Add(new Vector2(i / (float)segments, 1));
            if (i > 0)
            {
                var b = i * 2;
                triangles.AddRange(new[] { b - 2, b - 1, b + 1, b - 2, b + 1, b });
            }
        }
        var mesh = Finish("Wall", vertices, uv, triangles, null);
        // Sideways normals, so the wall shades as one smooth round surface.
        mesh.Normals = vertices.Select(v => Vector3.Normalize(new Vector3(v.X, 0, v.Z))).ToArray();
        return mesh;
    }

    /// <summary>A flat rectangle lying on the ground (x by z), facing up, its texture's top towards +z.</summary>
    public static Mesh Ground(Vector2 size, float height)
    {
        var h = size / 2;
        var vertices = new List<Vector3> { new(-h.X, height, -h.Y), new(-h.X, height, h.Y), new(h.X, height, h.Y), new(h.X, height, -h.Y) };
        var uv = new List<Vector2> { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        return Finish("Ground", vertices, uv, new List<int> { 0, 1, 2, 0, 2, 3 }, Vector3.UnitY);
    }

    /// <summary>Turns each triangle to face <paramref name="outward"/> where one is given, then smooths the normals.</summary>
    private static Mesh Finish(string name, List<Vector3> vertices, List<Vector2> uv, List<int> triangles, Vector3? outward)
    {
        if (outward is { } o)
            for (var k = 0; k < triangles.Count; k += 3)
            {
                var a = vertices[triangles[k]];
                var face = Vector3.Cross(vertices[triangles[k + 1]] - a, vertices[triangles[k + 2]] - a);
                if (Vector3.Dot(face, o) < 0)
                    (triangles[k + 1], triangles[k + 2]) = (triangles[k + 2], triangles[k + 1]);
            }
        var mesh = new Mesh(name) { Vertices = vertices.ToArray(), UV = uv.ToArray() };
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }

    public static Material Lit(Color color) => new($"Lit {color}") { Color = color };

    public static Material Unlit(Color color) => new($"Unlit {color}") { Color = color, Lit = false };
}
