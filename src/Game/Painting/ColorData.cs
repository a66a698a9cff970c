using ShoeAtelier.Platform.Mathematics;

namespace ShoeAtelier.Game.Painting;

/// <summary>The pool of palette colours, authored with the game's content.</summary>
public sealed class ColorData
{
    public Color[] colors = Array.Empty<Color>();
}
