using ShoeAtelier.Platform.Rendering;

namespace ShoeAtelier.Platform.UI;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
}

/// <summary>A coloured shape or picture; a fill amount below 1 draws only part of it (radially for rings and circles).</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Texture? Texture { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.RoundedRectangle;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
