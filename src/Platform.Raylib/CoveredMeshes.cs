using System.Runtime.CompilerServices;
using EngineMesh = Easel.Rendering.Mesh;

namespace Easel.Raylib;

/// <summary>
/// A mesh without the runs of triangles that shown patches stand in for (a region drawn over its part of the
/// shoe), so that no surface is drawn twice. Each set of runs a mesh is seen with is cut once and kept while the
/// mesh lives, and disposed with it; the runs change only as regions show and hide.
/// </summary>
internal sealed class CoveredMeshes
{
    private readonly ConditionalWeakTable<EngineMesh, Dictionary<long, EngineMesh>> cuts = new();

    public EngineMesh Without(EngineMesh mesh, List<(int First, int Count)> covered)
    {
        if (covered.Count == 0)
            return mesh;
        var key = Key(mesh, covered);
        var variants = cuts.GetOrCreateValue(mesh);
        if (!variants.TryGetValue(key, out var cut))
        {
            cut = Cut(mesh, covered);
            variants[key] = cut;
        }
        return cut;
    }

    /// <summary>The mesh is disposed: so are its cuts.</summary>
    public void Forget(EngineMesh mesh)
    {
        if (!cuts.TryGetValue(mesh, out var variants))
            return;
        cuts.Remove(mesh);
        foreach (var cut in variants.Values)
            cut.Dispose();
    }

    private static long Key(EngineMesh mesh, List<(int First, int Count)> covered)
    {
        var hash = unchecked((long)0xcbf29ce484222325);
        hash = unchecked((hash ^ mesh.Version) * 0x100000001b3);
        foreach (var (first, count) in covered)
        {
            hash = unchecked((hash ^ first) * 0x100000001b3);
            hash = unchecked((hash ^ count) * 0x100000001b3);
        }
        return hash;
    }

    private static EngineMesh Cut(EngineMesh mesh, List<(int First, int Count)> covered)
    {
        var source = mesh.Triangles;
        var kept = new List<int>(source.Length);
        for (var t = 0; t < source.Length / 3; t++)
        {
            if (IsCovered(covered, t))
                continue;
            kept.Add(source[3 * t]);
            kept.Add(source[3 * t + 1]);
            kept.Add(source[3 * t + 2]);
        }
        var cut = new EngineMesh(mesh.Name + " (uncovered)") { Vertices = mesh.Vertices, Normals = mesh.Normals, UV = mesh.UV };
        cut.Triangles = kept.ToArray();
        return cut;
    }

    private static bool IsCovered(List<(int First, int Count)> covered, int triangle)
    {
        foreach (var (first, count) in covered)
            if (triangle >= first && triangle < first + count)
                return true;
        return false;
    }
}
