using Easel.Mathematics;
using Easel.Objects;

namespace Easel.Rendering;

/// <summary>A directional light shining along its object's +z; <see cref="Behaviour.Enabled"/> switches it.</summary>
public sealed class Light : Behaviour
{
    /// <summary>The share of full light every lit surface gets whatever the lights, so no side is ever black.</summary>
    public const float Ambient = 0.35f;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;
}
