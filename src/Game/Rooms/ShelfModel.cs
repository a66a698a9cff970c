using Easel.Dynamics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;

namespace ShoeAtelier.Game.Rooms;

/// <summary>
/// Stands on a shoe that will be painted and makes the light copy of it that a shelf keeps: the paint the
/// player sees (the shoe's lines and every region's colour) composed once, on a worker thread, into one small
/// texture, worn by the same shoe at a lower detail (and kept as long as the shoe lives); the paint textures, the
/// full mesh and the regions then go.
/// Until the texture is ready the shoe shows as it was.
/// </summary>
public sealed class ShelfModel : Behaviour
{
    /// <summary>
    /// Texels a side of the kept texture: about two texels to a pixel of a shelved shoe on a 540 x 960 screen, so
    /// its seams, laces and stripes stay sharp there and still clear on a screen twice that size.
    /// </summary>
    public const int DefaultTextureSize = 512;

    /// <summary>The shoe at a lower detail, on the same texture layout; without one the full mesh stays.</summary>
    public Mesh? reducedMesh;

    public int textureSize = DefaultTextureSize;

    private Task<Texture>? composing;
    private bool flat;

    /// <summary>Starts composing what the shoe shows now: its own renderer and each region shown; once.</summary>
    public void Flatten()
    {
        if (flat || composing is not null || GetComponent<MeshRenderer>() is not { } renderer)
            return;
        var regions = Transform.Children.Select(c => c.GameObject)
            .Where(r => r.ActiveInHierarchy && r.GetComponent<SurfacePatch>() is not null && r.GetComponent<MeshRenderer>() is { Enabled: true })
            .Select(r => r.GetComponent<MeshRenderer>()!);
        var layers = regions.Prepend(renderer).Select(PaintLayer.Of).OfType<PaintLayer>().ToArray();
        var size = textureSize;
        composing = Task.Run(() => PaintFlattener.Flatten(layers, size));
    }

    /// <summary>Puts the composed texture on, waiting for it if need be, and lets go of what the shoe was painted with.</summary>
    public void Finish()
    {
        if (flat || composing is null)
            return;
        flat = true;
        var texture = composing.Result;
        composing = null;
        foreach (var region in Transform.Children.Select(c => c.GameObject).Where(r => r.GetComponent<SurfacePatch>() is not null).ToList())
        {
            region.SetActive(false);
            Destroy(region);
        }
        foreach (var paint in GameObject.GetComponents<PaintableTexture>())
            Destroy(paint);
        Destroy(GetComponent<Paintable>());
        Destroy(GetComponent<MaterialCloner>());
        Destroy(GetComponent<MeshCollider>());
        if (reducedMesh is not null && GetComponent<MeshFilter>() is { } filter)
            filter.Mesh = reducedMesh;
        GameObject.Keep(texture);
        GetComponent<MeshRenderer>()!.Materials = [new Material($"{Name} on its shelf") { MainTexture = texture }];
    }

    protected override void Update()
    {
        if (composing is { IsCompleted: true })
            Finish();
    }
}
