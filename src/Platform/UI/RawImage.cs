using ShoeAtelier.Platform.Rendering;

namespace ShoeAtelier.Platform.UI;

/// <summary>A widget that shows a whole texture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
}
