using Easel.Mathematics;
using Easel.Rendering;

namespace Easel.UI;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
}

/// <summary>
/// A coloured shape or picture. A fill amount below 1 draws only part of it: rings and circles clockwise from the
/// top; other shapes shrink from the right, keeping their rounded ends. Sizes are in the reference pixels of the canvas.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private Held<Texture> texture;

    /// <summary>The picture shown, held while it is set.</summary>
    public Texture? Texture { get => texture.Value; set => texture.Value = value; }

    internal override void OnCloned() => texture.HoldAgain();

    internal override void OnDestroyed() => texture.Clear();

    public ImageShape Shape { get; set; } = ImageShape.RoundedRectangle;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The corner radius of a rounded rectangle (capped at half the shorter side).</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>The width of a ring's band.</summary>
    public float Thickness { get; set; } = 16f;

    /// <summary>How far the edge fades out, for soft shadows and glows; 0 is a crisp edge.</summary>
    public float Softness { get; set; }

    /// <summary>The colour of the part a fill amount below 1 leaves out; clear leaves it out altogether.</summary>
    public Color TrackColor { get; set; } = Color.Clear;

    /// <summary>When set, the colour runs from <see cref="Graphic.Color"/> at the start of the fill to this at its end.</summary>
    public Color? GradientColor { get; set; }
}
