using Easel.Rendering;

namespace Easel.UI;

/// <summary>A widget that shows a whole texture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
}
