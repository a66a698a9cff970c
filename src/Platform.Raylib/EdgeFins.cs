using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Easel.Rendering.Mesh;

namespace Easel.Raylib;

/// <summary>
/// Smooth edges for opaque surfaces, at a cost that follows the length of their outlines rather than the screen's
/// area: along every edge where a surface turns away from the eye, and along its borders, a strip about a pixel
/// wide is laid outward in screen space, in the surface's own colours (the same program, light and paint), fading
/// from <see cref="Inner"/> at the edge to nothing, and blended over what lies behind. A stair-stepped outline so
/// gets the partly covered pixels it lacks. Strips are built each frame on the CPU in clip space, one GPU mesh per
/// surface reused from frame to frame.
/// </summary>
internal sealed unsafe class EdgeFins
{
    /// <summary>How far a strip reaches past the edge, in pixels.</summary>
    public const float Width = 1.25f;

    /// <summary>The strip's alpha at the edge.</summary>
    public const float Inner = 0.75f;

    private const int MaxFins = 65535 / 4;

    private sealed class Buffer
    {
        public Mesh Gpu;
        public int Capacity;
    }

    private readonly List<Buffer> buffers = new();
    private int used;

    public void Begin() => used = 0;

    /// <summary>
    /// The strips of <paramref name="mesh"/> drawn at <paramref name="localToWorld"/>, seen from <paramref name="eye"/>
    /// through <paramref name="worldToClip"/>, as a mesh in clip space (draw it with identity matrices), with its
    /// triangle count set; false when it has none.
    /// </summary>
    public bool Build(EngineMesh mesh, in Matrix4x4 localToWorld, in Matrix4x4 worldToClip, Vector3 eye, int width, int height, out Mesh fins)
    {
        fins = default;
        if (!Matrix4x4.Invert(localToWorld, out var toLocal))
            return false;
        var edges = MeshEdges.Of(mesh);
        var local = Vector3.Transform(eye, toLocal);
        var toClip = localToWorld * worldToClip;
        var v = mesh.Vertices;
        var uv = mesh.UV;
        var hasUv = uv.Length == v.Length;
        var n = mesh.Normals;
        var hasNormals = n.Length == v.Length;
        var pixel = new Vector2(2f / width, 2f / height);
        var half = new Vector2(width / 2f, height / 2f);

        var buffer = Take(edges.Edges.Length);
        var positions = buffer.Gpu.VerticesAs<Vector3>();
        var texcoords = buffer.Gpu.TexCoordsAs<Vector2>();
        var normals = buffer.Gpu.NormalsAs<Vector3>();
        var colors = buffer.Gpu.ColorsAs<Color>();
        var count = 0;
        foreach (var e in edges.Edges)
        {
            var facing = Vector3.Dot(edges.Normals[e.Face], local - edges.Corners[e.Face]) > 0f;
            if (e.Across >= 0 && facing == Vector3.Dot(edges.Normals[e.Across], local - edges.Corners[e.Across]) > 0f)
                continue;
            if (count == MaxFins || count == buffer.Capacity)
                break;
            var a = Vector4.Transform(new Vector4(v[e.A], 1f), toClip);
            var b = Vector4.Transform(new Vector4(v[e.B], 1f), toClip);
            var c = Vector4.Transform(new Vector4(v[e.Third], 1f), toClip);
            if (a.W <= 1e-4f || b.W <= 1e-4f || c.W <= 1e-4f)
                continue;
            var pa = new Vector3(a.X, a.Y, a.Z) / a.W;
            var pb = new Vector3(b.X, b.Y, b.Z) / b.W;
            var pc = new Vector2(c.X, c.Y) / c.W;
            var sa = new Vector2(pa.X, pa.Y) * half;
            var sb = new Vector2(pb.X, pb.Y) * half;
            var along = sb - sa;
            if (along.LengthSquared() < 1e-6f)
                continue;
            var outward = Vector2.Normalize(new Vector2(-along.Y, along.X));
            var side = Cross(along, pc * half - sa);
            if (side > 0f)
                outward = -outward;
            var offset = new Vector3(outward * Width * pixel, 0f);
            // Wound on screen as the surface seen here is, so that it is lit from the side the eye sees: at a border
            // as its one face, where the surface turns away as the face seen from the front (clockwise on screen).
            // As laid out, the strip winds against the face beside it.
            var flip = e.Across < 0 || side < 0f;
            var o = count * 4;
            var (na, nb) = hasNormals ? (Normal(n[e.A], localToWorld), Normal(n[e.B], localToWorld)) : (Vector3.Zero, Vector3.Zero);
            var (ta, tb) = hasUv ? (Flip(uv[e.A]), Flip(uv[e.B])) : (Vector2.Zero, Vector2.Zero);
            (positions[o], texcoords[o], normals[o], colors[o]) = (pa, ta, na, Edge);
            (positions[o + 1], texcoords[o + 1], normals[o + 1], colors[o + 1]) = flip ? (pa + offset, ta, na, Clear) : (pb, tb, nb, Edge);
            (positions[o + 2], texcoords[o + 2], normals[o + 2], colors[o + 2]) = (pb + offset, tb, nb, Clear);
            (positions[o + 3], texcoords[o + 3], normals[o + 3], colors[o + 3]) = flip ? (pb, tb, nb, Edge) : (pa + offset, ta, na, Clear);
            count++;
        }
        if (count == 0)
            return false;

        var vertices = count * 4;
        UpdateMeshBuffer(buffer.Gpu, 0, positions[..vertices], 0);
        UpdateMeshBuffer(buffer.Gpu, 1, texcoords[..vertices], 0);
        UpdateMeshBuffer(buffer.Gpu, 2, normals[..vertices], 0);
        UpdateMeshBuffer(buffer.Gpu, 3, colors[..vertices], 0);
        fins = buffer.Gpu;
        fins.VertexCount = vertices;
        fins.TriangleCount = count * 2;
        return true;
    }

    private static readonly Color Edge = new(255, 255, 255, (int)(Inner * 255f + 0.5f));
    private static readonly Color Clear = new(255, 255, 255, 0);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Texture coordinates as the window's meshes hold them: 0 is the top row.</summary>
    private static Vector2 Flip(Vector2 uv) => new(uv.X, 1f - uv.Y);

    private static Vector3 Normal(Vector3 n, in Matrix4x4 toWorld) => Vector3.Normalize(Vector3.TransformNormal(n, toWorld));

    /// <summary>The next buffer of the frame, with room for <paramref name="edges"/> strips (as many as fit in 16-bit indices).</summary>
    private Buffer Take(int edges)
    {
        if (used == buffers.Count)
            buffers.Add(new Buffer());
        var buffer = buffers[used++];
        var wanted = Math.Min(MaxFins, Math.Max(64, edges));
        if (buffer.Capacity < wanted)
        {
            if (buffer.Capacity > 0)
                UnloadMesh(buffer.Gpu);
            buffer.Capacity = (int)Math.Min(MaxFins, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)wanted));
            buffer.Gpu = Allocate(buffer.Capacity);
        }
        return buffer;
    }

    private static Mesh Allocate(int fins)
    {
        var mesh = new Mesh(fins * 4, fins * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var indices = mesh.IndicesAs<ushort>();
        for (var f = 0; f < fins; f++)
        {
            var v = (ushort)(f * 4);
            indices[f * 6] = v;
            indices[f * 6 + 1] = (ushort)(v + 1);
            indices[f * 6 + 2] = (ushort)(v + 2);
            indices[f * 6 + 3] = v;
            indices[f * 6 + 4] = (ushort)(v + 2);
            indices[f * 6 + 5] = (ushort)(v + 3);
        }
        UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Unload()
    {
        foreach (var buffer in buffers)
            if (buffer.Capacity > 0)
                UnloadMesh(buffer.Gpu);
        buffers.Clear();
    }
}
