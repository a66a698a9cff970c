using System.Diagnostics;
using System.Runtime.CompilerServices;
using static Raylib_cs.Raylib;
using EngineMesh = ShoeAtelier.Platform.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace ShoeAtelier.Platform.Raylib;

/// <summary>
/// The GPU copies of the engine's meshes: uploaded once, again only when the mesh's version moves on. raylib
/// indexes vertices with 16 bits, so a mesh of more than 65,535 vertices goes up in several parts.
/// </summary>
internal sealed class GpuMeshes
{
    public const int MaxVerticesPerPart = 65535;

    internal sealed class Entry
    {
        public GpuMesh[] Parts = Array.Empty<GpuMesh>();
        public int Version;
        public int Triangles;
    }

    private readonly ConditionalWeakTable<EngineMesh, Entry> table = new();
    private readonly List<(WeakReference<EngineMesh> Mesh, Entry Entry)> all = new();
    private int framesSinceSweep;

    public FrameStats? Stats { get; set; }

    public Entry Get(EngineMesh mesh)
    {
        if (!table.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            Upload(mesh, entry);
            table.Add(mesh, entry);
            all.Add((new WeakReference<EngineMesh>(mesh), entry));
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
        Stats?.AddUpload(Stopwatch.GetElapsedTime(started), 0);
    }

    private static void Free(Entry entry)
    {
        foreach (var part in entry.Parts)
            UnloadMesh(part);
        entry.Parts = Array.Empty<GpuMesh>();
    }

    /// <summary>Every few seconds, frees the GPU copies of meshes nothing refers to any more.</summary>
    public void SweepNowAndThen()
    {
        if (++framesSinceSweep < 300)
            return;
        framesSinceSweep = 0;
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Mesh.TryGetTarget(out _))
                continue;
            Free(all[i].Entry);
            all.RemoveAt(i);
        }
    }

    public void Unload()
    {
        foreach (var (_, entry) in all)
            Free(entry);
        all.Clear();
    }
}
