using System.Numerics;
using ShoeAtelier.Platform.Objects;

namespace ShoeAtelier.Platform.UI;

/// <summary>The layout rectangle of a widget: anchors and pivot as fractions of the parent, position and size in reference pixels.</summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond what the anchors span.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);
}
