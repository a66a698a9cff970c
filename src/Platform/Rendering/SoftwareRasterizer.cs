using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Rendering.Software;

namespace ShoeAtelier.Platform.Rendering;

/// <summary>
/// Draws a camera's view on the CPU, for snapshots when there is no window: every enabled mesh renderer on an
/// active object in a layer the camera sees, each material slot in turn (leaving out the triangles shown surface
/// patches stand in for), with 2 x 2 samples per pixel.
/// </summary>
internal static class SoftwareRasterizer
{
    public static byte[] Render(Engine engine, Camera camera, int width, int height, Color clear)
    {
        var view = new View(camera, width, height);
        var lighting = new Lighting(Find<Light>(engine));
        var draws = new List<Draw>();
        var covered = new List<(int First, int Count)>();
        foreach (var renderer in Find<MeshRenderer>(engine))
        {
            var mesh = renderer.GetComponent<MeshFilter>()?.Mesh;
            var materials = renderer.SharedMaterials;
            if (mesh is null || materials.Length == 0 || !camera.CullingMask.Contains(renderer.GameObject.Layer))
                continue;
            renderer.CoveredTriangles(covered);
            var triangles = TriangleSetup.Project(mesh, renderer.Transform.LocalToWorldMatrix, view, covered);
            foreach (var material in materials)
                draws.Add(new Draw(triangles, new Surface(material, lighting)));
        }
        return SampleBuffer.Render(view, clear, draws);
    }

    /// <summary>The enabled behaviours of a type on active objects in the engine's loaded scenes, in scene and hierarchy order.</summary>
    private static IEnumerable<T> Find<T>(Engine engine) where T : Behaviour =>
        engine.Scenes.SearchOrder()
            .SelectMany(scene => scene.RootList.ToArray())
            .SelectMany(root => root.GetComponentsInChildren<T>())
            .Where(behaviour => behaviour.Enabled);
}
