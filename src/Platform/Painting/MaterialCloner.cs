using Easel.Objects;
using Easel.Rendering;

namespace Easel.Painting;

/// <summary>
/// Makes the object's renderer draw its own copy of one material slot, so that painting it leaves every other
/// renderer that shares the material as it was. A <see cref="Paintable"/> applies its cloners when it activates.
/// </summary>
public sealed class MaterialCloner : Component
{
    /// <summary>The material slot to copy.</summary>
    public int Index { get; set; }

    /// <summary>The renderer's own copy of slot <see cref="Index"/>, made now if it did not have one.</summary>
    public Material Apply()
    {
        var renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"{Name} has no MeshRenderer whose material to copy.");
        var materials = renderer.Materials;
        if ((uint)Index >= (uint)materials.Length)
            throw new InvalidOperationException($"{this} copies material slot {Index}, but the renderer has {materials.Length} materials.");
        return materials[Index];
    }
}
