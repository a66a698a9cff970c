using System.Diagnostics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;

namespace Easel.Hosting;

/// <summary>
/// What a running game holds at one moment, counted after a full garbage collection: the managed heap and the
/// process's working set; the objects of its scenes and the mesh renderers that are shown, with their triangles;
/// and the textures, meshes and paint bakes not yet collected in the whole process, with their sizes; and in a
/// window, the meshes and textures it holds copies of.
/// </summary>
public readonly record struct Census(
    long HeapBytes,
    long WorkingSetBytes,
    int SceneObjects,
    int Renderers,
    int RendererTriangles,
    int Textures,
    long TextureBytes,
    int Meshes,
    int PaintBakes,
    long PaintBakeBytes,
    GpuCopyCount? Window)
{
    public static Census Take(Engine engine)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(false);
        using var process = Process.GetCurrentProcess();
        var (objects, renderers, triangles) = CountScenes(engine);
        int textures = 0, meshes = 0, bakes = 0;
        long textureBytes = 0, bakeBytes = 0;
        foreach (var texture in Alive<Texture>.Each())
        {
            textures++;
            textureBytes += texture.Pixels.LongLength;
        }
        foreach (var _ in Alive<Mesh>.Each())
            meshes++;
        foreach (var bake in Alive<TexelBake>.Each())
        {
            bakes++;
            bakeBytes += bake.Bytes;
        }
        return new Census(heap, process.WorkingSet64, objects, renderers, triangles, textures, textureBytes, meshes, bakes, bakeBytes, engine.Backend.Copies);
    }

    private static (int Objects, int Renderers, int Triangles) CountScenes(Engine engine)
    {
        int objects = 0, renderers = 0, triangles = 0;
        var pending = new Stack<Transform>();
        foreach (var scene in engine.Scenes.SearchOrder())
            foreach (var root in scene.RootList)
                pending.Push(root.Transform);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            objects++;
            foreach (var child in node.Children)
                pending.Push(child);
            if (node.GameObject.ActiveInHierarchy && node.GetComponent<MeshRenderer>() is { Enabled: true } && node.GetComponent<MeshFilter>()?.Mesh is { } mesh)
            {
                renderers++;
                triangles += mesh.TriangleCount;
            }
        }
        return (objects, renderers, triangles);
    }
}
