using Easel.Hosting;
using Easel.Mathematics;
using Easel.Rendering.Software;

namespace Easel.Rendering;

/// <summary>
/// Draws a camera's view on the CPU, for snapshots when there is no window: every enabled mesh renderer on an
/// active object in a layer the camera sees, each material slot in turn (leaving out the triangles shown surface
/// patches stand in for), with 2 x 2 samples per pixel. It keeps nothing between snapshots; like the window, it
/// refuses to draw a disposed mesh or texture.
/// </summary>
internal static class SoftwareRasterizer
{
    public static byte[] Render(Engine engine, Camera camera, int width, int height, Color clear)
    {
        var scene = new RenderList();
        scene.Gather(engine);
        var view = new View(camera, width, height);
        var lighting = new Lighting(scene.Lights);
        var draws = new List<Draw>();
        var covered = new List<(int First, int Count)>();
        foreach (var item in scene.Meshes)
        {
            var materials = item.Renderer.SharedMaterials;
            if (materials.Length == 0 || !camera.CullingMask.Contains(item.Renderer.GameObject.Layer))
                continue;
            // What a window may no longer draw, this may not either.
            item.Mesh.ThrowIfDisposed();
            item.Renderer.CoveredTriangles(covered);
            var triangles = TriangleSetup.Project(item.Mesh, item.LocalToWorld, view, covered);
            foreach (var material in materials)
            {
                material.MainTexture?.ThrowIfDisposed();
                draws.Add(new Draw(triangles, new Surface(material, lighting)));
            }
        }
        return SampleBuffer.Render(view, clear, draws);
    }
}
