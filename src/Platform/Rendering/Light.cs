using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;

namespace ShoeAtelier.Platform.Rendering;

/// <summary>A directional light shining along its object's +z; <see cref="Behaviour.Enabled"/> switches it.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;
}
