using System.Numerics;
using Raylib_cs;
using ShoeAtelier.Platform.Rendering;
using BlendMode = ShoeAtelier.Platform.Rendering.BlendMode;
using static Raylib_cs.Raylib;
using EngineMaterial = ShoeAtelier.Platform.Rendering.Material;
using GpuMaterial = Raylib_cs.Material;

namespace ShoeAtelier.Platform.Raylib;

/// <summary>
/// Draws what a camera sees of the scene: every mesh renderer in a layer the camera takes whose bounds reach into
/// its view. Of a renderer's material slots (all over the same mesh) the last opaque one is the base, since it
/// covers those before it, and the first blended slot after it is composed over it in the same draw, so a painted
/// region costs one draw; the triangles a shown region stands in for are left out of the shoe beneath it.
/// Renderers with no opaque slot, and any further overlay, are drawn after the opaque ones,
/// back to front, without writing depth. Particles and line ribbons come last.
/// </summary>
internal sealed class SceneRenderer(GpuMeshes meshes, GpuTextures textures, SceneShader shader)
{
    private readonly record struct Deferred(int Item, int Slot, float Depth);

    private readonly List<Deferred> deferred = new();
    private readonly List<(int First, int Count)> covered = new();
    private readonly CoveredMeshes uncovered = new();
    private GpuMaterial material;

    public FrameStats? Stats { get; set; }

    public void Load() => material = LoadMaterialDefault();

    public void Unload()
    {
        // The default material's shader and texture belong to raylib; only the maps array is ours to free.
        unsafe
        {
            if (material.Maps != null)
                MemFree(material.Maps);
        }
    }

    public void Draw(RenderList list, Camera camera, int width, int height, float seconds)
    {
        var aspect = width / (float)height;
        var frustum = new Frustum(camera.WorldToCameraMatrix * camera.ProjectionMatrix(aspect));
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlMatrices.ForRaylib(GlMatrices.Projection(camera, aspect)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixModelView(GlMatrices.ForRaylib(GlMatrices.View(camera)));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        shader.SetLights(list.Lights, camera.Transform.Position);
        shader.SetFrame(seconds, height);

        deferred.Clear();
        var items = list.Meshes;
        var toCamera = camera.WorldToCameraMatrix;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var materials = item.Renderer.SharedMaterials;
            if (materials.Length == 0 || !camera.CullingMask.Contains(item.Renderer.GameObject.Layer))
                continue;
            if (!frustum.Intersects(item.Mesh.Bounds, item.LocalToWorld))
            {
                Stats?.AddCulled();
                continue;
            }
            var baseSlot = MaterialSlots.LastOpaque(materials);
            var depth = Vector3.Transform(Vector3.Transform(item.Mesh.Bounds.Center, item.LocalToWorld), toCamera).Z;
            var overlay = baseSlot + 1;
            if (baseSlot >= 0)
                DrawSlots(item, materials[baseSlot], MaterialSlots.OverlayAt(materials, overlay));
            else
                deferred.Add(new Deferred(i, -1, depth));
            for (var s = (baseSlot >= 0 ? overlay : 1) + 1; s < materials.Length; s++)
                deferred.Add(new Deferred(i, s, depth));
        }
        DrawDeferred(items);
        EffectRenderer.Draw(list, camera);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    private void DrawDeferred(ReadOnlySpan<MeshDraw> items)
    {
        if (deferred.Count == 0)
            return;
        // Back to front; insertion sort keeps equal depths in scene order and allocates nothing.
        for (var i = 1; i < deferred.Count; i++)
        {
            var d = deferred[i];
            var j = i - 1;
            while (j >= 0 && deferred[j].Depth < d.Depth)
            {
                deferred[j + 1] = deferred[j];
                j--;
            }
            deferred[j + 1] = d;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var d in deferred)
        {
            var materials = items[d.Item].Renderer.SharedMaterials;
            if (d.Slot < 0)
                DrawSlots(items[d.Item], materials[0], MaterialSlots.OverlayAt(materials, 1));
            else
                DrawSlots(items[d.Item], materials[d.Slot], null);
        }
        Rlgl.EnableDepthMask();
    }


    private unsafe void DrawSlots(in MeshDraw item, EngineMaterial surface, EngineMaterial? overlay)
    {
        item.Renderer.CoveredTriangles(covered);
        var gpu = meshes.Get(uncovered.Without(item.Mesh, covered));
        material.Shader = shader.Shader;
        material.Maps[0].Texture = textures.Get(surface.MainTexture);
        material.Maps[1].Texture = overlay is null ? textures.White : textures.Get(overlay.MainTexture);
        var stripes = surface.HasColor(EngineMaterial.StripesName) ? ToVector(surface.GetColor(EngineMaterial.StripesName)) : Vector4.Zero;
        shader.SetSurface(ToVector(surface.Color), surface.Lit, surface.Blend == BlendMode.AlphaBlend,
            overlay is null ? null : ToVector(overlay.Color), overlay?.Lit ?? false, stripes);
        var transform = GlMatrices.ForRaylib(item.LocalToWorld);
        foreach (var part in gpu.Parts)
            DrawMesh(part, material, transform);
        Stats?.AddDraw(gpu.Triangles);
    }

    private static Vector4 ToVector(Mathematics.Color c) => new(c.R, c.G, c.B, c.A);
}
