using System.Numerics;
using Easel.Mathematics;

namespace Easel.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

public enum FontWeight
{
    SemiBold,
    Bold,
}

/// <summary>
/// Text drawn with the game's font, one line per line break, centred on its rectangle's height. Labels do not catch
/// presses unless told to. Sizes and offsets are in the reference pixels of the canvas.
/// </summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 48f;

    public FontWeight Weight { get; set; } = FontWeight.SemiBold;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>An outline around every letter, so text stays readable over anything; none when the width is 0.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    /// <summary>A copy of the text behind it, offset (x right, y up) and blurred by <see cref="ShadowSoftness"/>; none when clear.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public Vector2 ShadowOffset { get; set; } = new(0, -4);

    public float ShadowSoftness { get; set; }
}
