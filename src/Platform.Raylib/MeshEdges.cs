using System.Numerics;
using System.Runtime.CompilerServices;
using EngineMesh = Easel.Rendering.Mesh;

namespace Easel.Raylib;

/// <summary>
/// A mesh's edges with the faces on either side, corners that share a position counted as one (a seam of the
/// texture layout or a crease of the normals is no edge of the surface), and each face's normal and a corner of it,
/// in the mesh's own space; made once per mesh and version, kept while the mesh lives.
/// </summary>
internal sealed class MeshEdges
{
    private static readonly ConditionalWeakTable<EngineMesh, MeshEdges> Made = new();

    /// <summary>One edge: its two corners (vertex indices of the first face), that face, the face across it (-1 at a border), and the first face's third corner.</summary>
    public readonly record struct Edge(int A, int B, int Face, int Across, int Third);

    private MeshEdges(EngineMesh mesh)
    {
        Version = mesh.Version;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var faces = t.Length / 3;
        Normals = new Vector3[faces];
        Corners = new Vector3[faces];
        var weld = new Dictionary<Vector3, int>(v.Length);
        var same = new int[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            if (!weld.TryGetValue(v[i], out var first))
                weld[v[i]] = first = i;
            same[i] = first;
        }
        var open = new Dictionary<(int, int), int>(t.Length);
        var edges = new List<Edge>(t.Length / 2 + 16);
        for (var f = 0; f < faces; f++)
        {
            var (a, b, c) = (t[3 * f], t[3 * f + 1], t[3 * f + 2]);
            Normals[f] = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Corners[f] = v[a];
            for (var k = 0; k < 3; k++)
            {
                var (p, q, r) = k switch { 0 => (a, b, c), 1 => (b, c, a), _ => (c, a, b) };
                var key = same[p] < same[q] ? (same[p], same[q]) : (same[q], same[p]);
                if (open.Remove(key, out var at))
                    edges[at] = edges[at] with { Across = f };
                else
                {
                    open[key] = edges.Count;
                    edges.Add(new Edge(p, q, f, -1, r));
                }
            }
        }
        Edges = edges.ToArray();
    }

    public int Version { get; }

    public Edge[] Edges { get; }

    /// <summary>Each face's normal (not of unit length), wound as the face is.</summary>
    public Vector3[] Normals { get; }

    /// <summary>A corner of each face.</summary>
    public Vector3[] Corners { get; }

    public static MeshEdges Of(EngineMesh mesh)
    {
        if (Made.TryGetValue(mesh, out var edges) && edges.Version == mesh.Version)
            return edges;
        edges = new MeshEdges(mesh);
        Made.AddOrUpdate(mesh, edges);
        return edges;
    }
}
