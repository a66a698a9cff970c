using System.Numerics;
using Easel.Objects;
using Easel.Rendering;

namespace Easel.Painting;

/// <summary>
/// Marks an object with a <see cref="MeshFilter"/> and a <see cref="MeshRenderer"/> as paintable: on activation
/// (on Start, or earlier through <see cref="Activate"/>) its <see cref="MaterialCloner"/>s are applied and each of
/// its <see cref="PaintableTexture"/>s gets its paint texture. While enabled on an active object, every
/// <see cref="PaintSphere"/> paints it. Brush sizes are in world units; the object's scale is taken to be uniform
/// (a radius is divided by the x of its lossy scale).
/// </summary>
public sealed class Paintable : Behaviour
{
    private List<PaintableTexture> textures = new();

    public bool IsActivated { get; private set; }

    /// <summary>
    /// Bakes these meshes for paint textures of this size now, side by side, and makes the pixel memory of one such
    /// texture per mesh, so that paintables on them activate without baking or waiting for memory (a level's
    /// loader calls it for its shoe and regions). Safe from any thread.
    /// </summary>
    public static void Prepare(IEnumerable<Mesh> meshes, int width, int height) =>
        Parallel.ForEach(meshes.Distinct(), mesh =>
        {
            BakeCache.Get(mesh, width, height);
            SpareBuffers.MakeAhead(width * height * 4);
        });

    /// <summary>Creates the paint textures of the object's paintable textures that have none yet; safe to call again.</summary>
    public void Activate()
    {
        var mesh = GetComponent<MeshFilter>()?.Mesh ?? throw new InvalidOperationException($"{Name} has no mesh to paint: give it a MeshFilter with a mesh.");
        var renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"{Name} has no MeshRenderer to show its paint.");
        foreach (var cloner in GameObject.GetComponents<MaterialCloner>())
            cloner.Apply();
        foreach (var texture in GameObject.GetComponents<PaintableTexture>())
        {
            if (!texture.IsActivated)
                texture.Activate(mesh, renderer);
            if (!textures.Contains(texture))
                textures.Add(texture);
        }
        IsActivated = true;
    }

    /// <summary>
    /// Paints the capsule from <paramref name="from"/> to <paramref name="to"/> (world space) into the enabled
    /// textures. The object's scale is taken to be uniform: the radius is divided by the x of its lossy scale.
    /// </summary>
    internal void Paint(Vector3 from, Vector3 to, float radius, in Brush brush)
    {
        var scale = MathF.Abs(Transform.LossyScale.X);
        if (!(scale > 0))
            return;
        var toLocal = Transform.WorldToLocalMatrix;
        var capsule = new Capsule(Vector3.Transform(from, toLocal), Vector3.Transform(to, toLocal), radius / scale);
        foreach (var texture in textures)
            if (texture.Enabled && !texture.IsDestroyed)
                texture.Paint(capsule, brush);
    }

    protected internal override void Start() => Activate();

    protected internal override void OnEnable() => LiveList<Paintable>.Of(GameObject.Engine).Add(this);

    protected internal override void OnDisable() => LiveList<Paintable>.Of(GameObject.Engine).Remove(this);

    internal override void OnCloned()
    {
        base.OnCloned();
        textures = new List<PaintableTexture>();
        IsActivated = false;
    }
}
