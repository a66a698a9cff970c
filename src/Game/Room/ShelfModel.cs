using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Painting;
using ShoeAtelier.Platform.Physics;
using ShoeAtelier.Platform.Rendering;

namespace ShoeAtelier.Game.Room;

/// <summary>
/// Stands on a shoe that will be painted and makes the light copy of it that a shelf keeps: the paint the
/// player sees (the shoe's lines and every region's colour) composed once into one small texture, worn by the
/// same shoe at a lower detail; the paint textures, the full mesh and the regions go.
/// </summary>
public sealed class ShelfModel : Behaviour
{
    /// <summary>Texels a side of the kept texture: a shoe on a shelf is small on screen.</summary>
    public const int DefaultTextureSize = 256;

    /// <summary>The shoe at a lower detail, on the same texture layout; without one the full mesh stays.</summary>
    public Mesh? reducedMesh;

    public int textureSize = DefaultTextureSize;

    /// <summary>Whether <see cref="Flatten"/> has run.</summary>
    public bool IsFlat { get; private set; }

    /// <summary>Composes what the shoe shows into its one texture and lets go of everything it was painted with; once.</summary>
    public void Flatten()
    {
        if (IsFlat)
            return;
        IsFlat = true;
        var renderer = GetComponent<MeshRenderer>();
        var filter = GetComponent<MeshFilter>();
        if (renderer is null || filter is null)
            return;
        var regions = Transform.Children.Select(c => c.GameObject).Where(r => r.GetComponent<SurfacePatch>() is not null).ToList();
        var shown = regions.Where(r => r.ActiveInHierarchy).Select(r => r.GetComponent<MeshRenderer>()).Where(r => r is { Enabled: true });
        var texture = PaintFlattener.Flatten([renderer, .. shown!], textureSize);

        foreach (var region in regions)
        {
            region.SetActive(false);
            Destroy(region);
        }
        foreach (var texturePaint in GameObject.GetComponents<PaintableTexture>())
            Destroy(texturePaint);
        Destroy(GetComponent<Paintable>());
        Destroy(GetComponent<MaterialCloner>());
        Destroy(GetComponent<MeshCollider>());
        if (reducedMesh is not null)
            filter.Mesh = reducedMesh;
        renderer.Materials = [new Material($"{Name} on its shelf") { MainTexture = texture }];
    }
}
