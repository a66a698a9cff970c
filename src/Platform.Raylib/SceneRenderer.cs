using System.Numerics;
using Easel.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using BlendMode = Easel.Rendering.BlendMode;
using EngineMaterial = Easel.Rendering.Material;
using GpuMaterial = Raylib_cs.Material;

namespace Easel.Raylib;

/// <summary>
/// Draws what a camera sees of the scene: every mesh renderer in a layer the camera takes whose bounds reach into
/// its view. Of a renderer's material slots (all over the same mesh) the last opaque one is the base, since it
/// covers those before it, and the first blended slot after it is composed over it in the same draw, so a painted
/// region costs one draw; the triangles a shown region stands in for are left out of the shoe beneath it.
/// Opaque surfaces go first, nearest first and without blending, so that what stands behind them is not shaded
/// at all; then whatever is to show behind the blended ones (the backdrop); then the opaque surfaces' smooth
/// edges; then renderers with no opaque slot, and any further overlay, back to front, without writing depth.
/// Particles and line ribbons come last.
/// A view hidden under a cover is only got ready: what has not yet been drawn in its way (its program, its
/// mesh and textures on the GPU) is drawn once into one pixel, as far as the frame's <see cref="WarmUp"/> allows.
/// </summary>
internal sealed class SceneRenderer(GpuMeshes meshes, GpuTextures textures, SceneShader shader, WarmUp warmUp)
{
    private readonly EdgeFins fins = new();
    private readonly record struct Deferred(int Item, int Slot, float Depth);

    private readonly HashSet<int> warm = new();
    private readonly List<Deferred> opaque = new();
    private readonly List<Deferred> deferred = new();
    private readonly List<(int First, int Count)> covered = new();
    private readonly CoveredMeshes uncovered = new();
    private GpuMaterial material;
    private bool hidden;

    /// <summary>False when the last hidden view still had draws to get ready.</summary>
    public bool Ready { get; private set; } = true;

    public FrameStats? Stats { get; set; }

    public void Load() => material = LoadMaterialDefault();

    /// <summary>A mesh is disposed: lets go of what was cut from it.</summary>
    public void Forget(Rendering.Mesh mesh) => uncovered.Forget(mesh);

    public void Unload()
    {
        fins.Unload();
        // The default material's shader and texture belong to raylib; only the maps array is ours to free.
        unsafe
        {
            if (material.Maps != null)
                MemFree(material.Maps);
        }
    }

    /// <param name="behind">Drawn after the opaque surfaces, before the blended ones, at the far plane.</param>
    /// <param name="underCover">The view is hidden: only get it ready.</param>
    /// <param name="smoothEdges">Smooth the opaque surfaces' edges (a snapshot, drawn larger and averaged down, needs not).</param>
    public void Draw(RenderList list, Camera camera, int width, int height, float seconds, Action? behind = null, bool underCover = false, bool smoothEdges = false)
    {
        hidden = underCover;
        Ready = true;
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
        shader.Begin(list.Lights, camera.Transform.Position, seconds, height);

        opaque.Clear();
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
                opaque.Add(new Deferred(i, baseSlot, depth));
            else
                deferred.Add(new Deferred(i, -1, depth));
            for (var s = (baseSlot >= 0 ? overlay : 1) + 1; s < materials.Length; s++)
                deferred.Add(new Deferred(i, s, depth));
        }
        DrawOpaque(items);
        behind?.Invoke();
        if (smoothEdges)
        {
            DrawEdges(items, camera, aspect, width, height);
            Stats?.MarkPass(FrameStats.Pass.Edges);
        }
        DrawDeferred(items);
        if (!hidden)
            EffectRenderer.Draw(list, camera);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    private void DrawOpaque(ReadOnlySpan<MeshDraw> items)
    {
        Sort(opaque, nearestFirst: true);
        Rlgl.DisableColorBlend();
        foreach (var d in opaque)
        {
            var materials = items[d.Item].Renderer.SharedMaterials;
            DrawSlots(items[d.Item], materials[d.Slot], MaterialSlots.OverlayAt(materials, d.Slot + 1));
        }
        Rlgl.EnableColorBlend();
    }

    /// <summary>Smooth edges on the opaque surfaces (see <see cref="EdgeFins"/>), blended over what is behind them, without writing depth.</summary>
    private unsafe void DrawEdges(ReadOnlySpan<MeshDraw> items, Camera camera, float aspect, int width, int height)
    {
        var worldToClip = GlMatrices.View(camera) * GlMatrices.Projection(camera, aspect);
        var eye = camera.Transform.Position;
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        fins.Begin();
        foreach (var d in opaque)
        {
            ref readonly var item = ref items[d.Item];
            var materials = item.Renderer.SharedMaterials;
            var surface = materials[d.Slot];
            var overlay = MaterialSlots.OverlayAt(materials, d.Slot + 1);
            var features = SceneShader.For(surface, overlay, item.Mesh.Normals.Length == item.Mesh.Vertices.Length) | SceneShader.Features.Edge;
            var paint = overlay?.MainTexture;
            var key = Key(features, opaque: false, surface.MainTexture is not null, paint is not null);
            if (hidden && warm.Contains(key))
                continue;
            if (hidden && !warmUp.MayDraw)
            {
                Ready = false;
                continue;
            }
            // The whole mesh, also where shown regions stand in for it: cut, it would have borders round them too.
            if (!fins.Build(item.Mesh, item.LocalToWorld, worldToClip, eye, width, height, out var strips))
                continue;
            warm.Add(key);
            material.Shader = shader.Use(features, ToVector(surface.Color), overlay is null ? null : ToVector(overlay.Color), Stripes(surface));
            material.Maps[0].Texture = textures.Get(surface.MainTexture);
            material.Maps[1].Texture = overlay is null ? textures.White : textures.Get(paint);
            if (hidden)
                Scissors.OnePixel();
            DrawMesh(strips, material, Matrix4x4.Identity);
            Scissors.Off();
            Stats?.AddDraw(strips.TriangleCount);
        }
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    /// <summary>What the rasteriser compiles a draw for: the program, the blending, and whether real textures or the white one are bound.</summary>
    private static int Key(SceneShader.Features features, bool opaque, bool textured, bool painted) =>
        (int)features << 3 | (opaque ? 4 : 0) | (textured ? 2 : 0) | (painted ? 1 : 0);

    private static Vector4 Stripes(EngineMaterial surface) =>
        surface.HasColor(EngineMaterial.StripesName) ? ToVector(surface.GetColor(EngineMaterial.StripesName)) : Vector4.Zero;

    /// <summary>By depth; an insertion sort keeps equal depths in scene order and allocates nothing.</summary>
    private static void Sort(List<Deferred> draws, bool nearestFirst)
    {
        for (var i = 1; i < draws.Count; i++)
        {
            var d = draws[i];
            var j = i - 1;
            while (j >= 0 && (nearestFirst ? draws[j].Depth > d.Depth : draws[j].Depth < d.Depth))
            {
                draws[j + 1] = draws[j];
                j--;
            }
            draws[j + 1] = d;
        }
    }

    private void DrawDeferred(ReadOnlySpan<MeshDraw> items)
    {
        if (deferred.Count == 0)
            return;
        Sort(deferred, nearestFirst: false);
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
        var mesh = uncovered.Without(item.Mesh, covered);
        var features = SceneShader.For(surface, overlay, item.Mesh.Normals.Length == item.Mesh.Vertices.Length);
        var paint = overlay?.MainTexture;
        var key = Key(features, surface.Blend == BlendMode.Opaque, surface.MainTexture is not null, paint is not null);
        if (hidden)
        {
            if (warm.Contains(key) && meshes.IsCurrent(mesh) && textures.IsCurrent(surface.MainTexture) && textures.IsCurrent(paint))
                return;
            if (!warmUp.MayDraw)
            {
                Ready = false;
                return;
            }
            Scissors.OnePixel();
        }
        warm.Add(key);
        var gpu = meshes.Get(mesh);
        material.Shader = shader.Use(features, ToVector(surface.Color), overlay is null ? null : ToVector(overlay.Color), Stripes(surface));
        material.Maps[0].Texture = textures.Get(surface.MainTexture);
        material.Maps[1].Texture = overlay is null ? textures.White : textures.Get(overlay.MainTexture);
        var transform = GlMatrices.ForRaylib(item.LocalToWorld);
        foreach (var part in gpu.Parts)
            DrawMesh(part, material, transform);
        Stats?.AddDraw(gpu.Triangles);
        if (hidden)
            Scissors.Off();
    }

    private static Vector4 ToVector(Mathematics.Color c) => new(c.R, c.G, c.B, c.A);
}
