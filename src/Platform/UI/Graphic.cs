using Easel.Mathematics;
using Easel.Objects;

namespace Easel.UI;

/// <summary>A drawn widget: a colour and whether presses on it count (the raycast-target flag).</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;
}
