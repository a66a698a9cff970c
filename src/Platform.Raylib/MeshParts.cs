using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Easel.Rendering.Mesh;

namespace Easel.Raylib;

/// <summary>
/// A piece of a mesh small enough for 16-bit indices, in the layout the window draws: texture coordinates turned
/// so that 0 is the top row (textures go up top row first), normals left out when the mesh has none.
/// </summary>
internal sealed class MeshParts
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uv = new();
    private readonly List<ushort> indices = new();

    /// <summary>The mesh's triangles in order, cut into parts of at most <paramref name="maxVertices"/> vertices each.</summary>
    public static List<MeshParts> Split(EngineMesh mesh, int maxVertices)
    {
        var parts = new List<MeshParts>();
        var source = mesh.Triangles;
        var hasNormals = mesh.Normals.Length == mesh.Vertices.Length;
        var hasUV = mesh.UV.Length == mesh.Vertices.Length;
        var map = new Dictionary<int, ushort>();
        var part = new MeshParts();
        for (var t = 0; t < source.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
                if (!map.ContainsKey(source[t + k]))
                    fresh++;
            if (part.positions.Count + fresh > maxVertices)
            {
                parts.Add(part);
                part = new MeshParts();
                map.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var v = source[t + k];
                if (!map.TryGetValue(v, out var index))
                {
                    index = (ushort)part.positions.Count;
                    map[v] = index;
                    part.positions.Add(mesh.Vertices[v]);
                    if (hasNormals)
                        part.normals.Add(mesh.Normals[v]);
                    var texcoord = hasUV ? mesh.UV[v] : Vector2.Zero;
                    part.uv.Add(new Vector2(texcoord.X, 1f - texcoord.Y));
                }
                part.indices.Add(index);
            }
        }
        if (part.indices.Count > 0)
            parts.Add(part);
        return parts;
    }

    public int VertexCount => positions.Count;

    /// <summary>The part's triangles as corner positions, in order.</summary>
    public IEnumerable<(Vector3, Vector3, Vector3)> Triangles()
    {
        for (var k = 0; k < indices.Count; k += 3)
            yield return (positions[indices[k]], positions[indices[k + 1]], positions[indices[k + 2]]);
    }

    public unsafe Mesh Upload()
    {
        var mesh = new Mesh(positions.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var i = mesh.IndicesAs<ushort>();
        for (var k = 0; k < positions.Count; k++)
        {
            v[k] = positions[k];
            t[k] = uv[k];
        }
        for (var k = 0; k < indices.Count; k++)
            i[k] = indices[k];
        if (normals.Count == positions.Count)
        {
            mesh.AllocNormals();
            var n = mesh.NormalsAs<Vector3>();
            for (var k = 0; k < normals.Count; k++)
                n[k] = normals[k];
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
