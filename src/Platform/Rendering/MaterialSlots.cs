namespace Easel.Rendering;

/// <summary>
/// How a renderer's material slots are drawn: the last opaque slot is the base, and an alpha-blended slot right
/// after it is composed over it in the same draw; every other slot is drawn over on its own.
/// </summary>
public static class MaterialSlots
{
    /// <summary>The base slot, or -1 when every slot is blended.</summary>
    public static int LastOpaque(Material[] materials)
    {
        for (var s = materials.Length - 1; s >= 0; s--)
            if (materials[s].Blend == BlendMode.Opaque)
                return s;
        return -1;
    }

    /// <summary>The material in <paramref name="slot"/> when it is there and blended, else null.</summary>
    public static Material? OverlayAt(Material[] materials, int slot) =>
        slot >= 0 && slot < materials.Length && materials[slot].Blend == BlendMode.AlphaBlend ? materials[slot] : null;
}
