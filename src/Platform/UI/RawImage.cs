using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Rendering;

namespace ShoeAtelier.Platform.UI;

/// <summary>A widget that shows a whole texture.</summary>
public sealed class RawImage : Component
{
    public Texture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;
}
