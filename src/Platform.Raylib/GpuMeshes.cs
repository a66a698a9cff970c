using System.Diagnostics;
using static Raylib_cs.Raylib;
using EngineMesh = Easel.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Easel.Raylib;

/// <summary>
/// The GPU copies of the engine's meshes: uploaded once, again only when the mesh's version moves on. raylib
/// indexes vertices with 16 bits, so a mesh of more than 65,535 vertices goes up in several parts.
/// </summary>
internal sealed class GpuMeshes : GpuCache<EngineMesh, GpuMeshes.Entry>
{
    public const int MaxVerticesPerPart = 65535;

    internal sealed class Entry
    {
        public GpuMesh[] Parts = Array.Empty<GpuMesh>();
        public int Version;
        public int Triangles;
    }

    /// <summary>Whether the GPU copy is there and up to date, so that drawing the mesh uploads nothing.</summary>
    public bool IsCurrent(EngineMesh mesh) => TryGet(mesh, out var entry) && entry.Version == mesh.Version;

    public Entry Get(EngineMesh mesh)
    {
        if (!TryGet(mesh, out var entry))
        {
            entry = new Entry();
            Upload(mesh, entry);
            Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            Free(entry);
            Upload(mesh, entry);
        }
        return entry;
    }

    private void Upload(EngineMesh mesh, Entry entry)
    {
        var started = Stopwatch.GetTimestamp();
        entry.Version = mesh.Version;
        entry.Triangles = mesh.TriangleCount;
        entry.Parts = MeshParts.Split(mesh, MaxVerticesPerPart).Select(part => part.Upload()).ToArray();
        Stats?.AddUpload(Stopwatch.GetElapsedTime(started));
    }

    protected override void Free(Entry entry)
    {
        foreach (var part in entry.Parts)
            UnloadMesh(part);
        entry.Parts = Array.Empty<GpuMesh>();
    }
}
