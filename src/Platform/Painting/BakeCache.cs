using System.Runtime.CompilerServices;
using Easel.Rendering;

namespace Easel.Painting;

/// <summary>One bake per mesh and texture size, shared by every texture painted on that mesh; an edited mesh is baked again.</summary>
internal static class BakeCache
{
    private static readonly ConditionalWeakTable<Mesh, Dictionary<(int Width, int Height), (int Version, TexelBake Bake)>> bakes = new();

    public static TexelBake Get(Mesh mesh, int width, int height)
    {
        var sizes = bakes.GetOrCreateValue(mesh);
        lock (sizes)
        {
            if (sizes.TryGetValue((width, height), out var entry) && entry.Version == mesh.Version)
                return entry.Bake;
            var bake = TexelBaker.Bake(mesh, width, height);
            sizes[(width, height)] = (mesh.Version, bake);
            return bake;
        }
    }
}
