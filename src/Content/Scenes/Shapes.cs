using System.Numerics;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Rendering;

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

    public static Material Lit(Color color) => new($"Lit {color}") { Color = color };

    public static Material Unlit(Color color) => new($"Unlit {color}") { Color = color, Lit = false };
}
