using System.Numerics;
using Easel.Hosting;

namespace Easel.Rendering;

/// <summary>
/// A triangle mesh in object space: positions, normals, texture coordinates (v up, 0 at the bottom of a texture)
/// and triangles as index triples, wound clockwise seen from the front (left-handed).
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private int[] triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Alive<Mesh>.Add(this);
    }

    public string Name { get; set; }

    /// <summary>Raised on every change, so that drawn copies can be refreshed.</summary>
    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value;
            RecalculateBounds();
        }
    }

    public Vector3[] Normals { get => normals; set => Set(ref normals, value); }

    public Vector2[] UV { get => uv; set => Set(ref uv, value); }

    public int[] Triangles
    {
        get => triangles;
        set
        {
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Mesh {Name}: {value.Length} indices do not make whole triangles.", nameof(value));
            foreach (var i in value)
                if (i < 0 || i >= vertices.Length)
                    throw new ArgumentException($"Mesh {Name}: index {i} is outside its {vertices.Length} vertices.", nameof(value));
            Set(ref triangles, value);
        }
    }

    public int TriangleCount => triangles.Length / 3;

    public override string ToString() => $"mesh {Name}";

    private void Set<T>(ref T[] field, T[] value)
    {
        field = value;
        Version++;
    }

    public void RecalculateBounds()
    {
        Bounds = Bounds.Of(vertices);
        Version++;
    }

    /// <summary>Area-weighted vertex normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Clockwise front faces in a left-handed space: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }
}
