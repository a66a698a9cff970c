using System.Numerics;
using System.Runtime.InteropServices;
using Easel.Hosting;
using Easel.Objects;
using Easel.Scenes;
using Easel.UI;

namespace Easel.Rendering;

/// <summary>A mesh renderer to draw, with its mesh and where it stands in the world.</summary>
public readonly record struct MeshDraw(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 LocalToWorld);

/// <summary>A widget to draw, with its placement (canvas pixels to screen pixels) and its alpha from the canvas groups above it.</summary>
public readonly record struct WidgetDraw(Graphic Graphic, RectTransform Rect, Matrix4x4 LocalToWorld, float Alpha);

/// <summary>
/// What a frame can draw, gathered from the loaded scenes in scene and hierarchy order: the enabled behaviours on
/// active objects, each with its world matrix, and the widgets of every canvas (canvases by their sort order).
/// Gathering again reuses the lists, so a steady frame allocates nothing here.
/// </summary>
public sealed class RenderList
{
    private readonly List<MeshDraw> meshes = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleEffect> particles = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<(Canvas Canvas, Matrix4x4 ParentToWorld)> canvases = new();
    private readonly List<WidgetDraw> widgets = new();

    public ReadOnlySpan<MeshDraw> Meshes => CollectionsMarshal.AsSpan(meshes);

    /// <summary>The first enabled camera tagged "MainCamera", as <see cref="Camera.Main"/> finds it.</summary>
    public Camera? MainCamera { get; private set; }

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleEffect> Particles => particles;

    public IReadOnlyList<LineRenderer> Lines => lines;

    /// <summary>Back to front: the lowest canvas first, each in hierarchy order.</summary>
    public ReadOnlySpan<WidgetDraw> Widgets => CollectionsMarshal.AsSpan(widgets);

    public void Gather(Engine engine)
    {
        meshes.Clear();
        lights.Clear();
        particles.Clear();
        lines.Clear();
        canvases.Clear();
        widgets.Clear();
        MainCamera = null;
        var scenes = engine.Scenes;
        for (var i = 0; i < scenes.Loaded.Count; i++)
            VisitScene(scenes.Loaded[i]);
        if (scenes.Persistent is { } persistent)
            VisitScene(persistent);
        SortCanvases();
        foreach (var (canvas, parentToWorld) in canvases)
            VisitWidgets(canvas.GameObject, parentToWorld, 1f);
    }

    private void VisitScene(Scene scene)
    {
        if (scene.IsBuilding)
            return;
        var roots = scene.RootList;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i], Matrix4x4.Identity);
    }

    private void Visit(GameObject go, in Matrix4x4 parentToWorld)
    {
        if (!go.ActiveSelf)
            return;
        var world = LocalMatrix(go.Transform) * parentToWorld;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { Live: true } renderer when renderer.GetComponent<MeshFilter>()?.Mesh is { } mesh:
                    meshes.Add(new MeshDraw(renderer, mesh, world));
                    break;
                case Light { Live: true } light:
                    lights.Add(light);
                    break;
                case ParticleEffect { Live: true } effect:
                    particles.Add(effect);
                    break;
                case LineRenderer { Live: true } line:
                    lines.Add(line);
                    break;
                case Camera { Live: true } camera when MainCamera is null && go.Tag == Camera.MainCameraTag:
                    MainCamera = camera;
                    break;
                case Canvas { Live: true } canvas:
                    canvases.Add((canvas, parentToWorld));
                    break;
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].GameObject, world);
    }

    private void VisitWidgets(GameObject go, in Matrix4x4 parentToWorld, float alpha)
    {
        if (!go.ActiveSelf)
            return;
        var world = LocalMatrix(go.Transform) * parentToWorld;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup group)
                alpha *= group.Alpha;
        var rect = go.GetComponent<RectTransform>();
        if (rect is not null && alpha > 0f)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic { IsDestroyed: false } graphic)
                    widgets.Add(new WidgetDraw(graphic, rect, world, alpha));
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            VisitWidgets(children[i].GameObject, world, alpha);
    }

    /// <summary>A stable insertion sort by sort order, so canvases of equal order keep their scene order.</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].Canvas.SortOrder > item.Canvas.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
}
