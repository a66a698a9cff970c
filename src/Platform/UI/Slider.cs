using ShoeAtelier.Platform.Objects;

namespace ShoeAtelier.Platform.UI;

/// <summary>A bar whose value runs from <see cref="MinValue"/> to <see cref="MaxValue"/>, drawn as a fill.</summary>
public sealed class Slider : Component
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public float Value
    {
        get => value;
        set => this.value = float.IsNaN(value) ? MinValue : Math.Clamp(value, MinValue, MaxValue);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
}
