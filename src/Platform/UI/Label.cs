namespace ShoeAtelier.Platform.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>A line of text drawn with the game's font. Labels do not catch presses unless told to.</summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Font size in reference pixels (the canvas is laid out for 1080 x 1920).</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
