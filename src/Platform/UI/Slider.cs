using Easel.Objects;

namespace Easel.UI;

/// <summary>A bar whose value runs from <see cref="MinValue"/> to <see cref="MaxValue"/>, shown by the fill amount of its fill image.</summary>
public sealed class Slider : Component
{
    private float value;
    private Image? fillImage;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public float Value
    {
        get => value;
        set
        {
            this.value = float.IsNaN(value) ? MinValue : Math.Clamp(value, MinValue, MaxValue);
            ShowValue();
        }
    }

    /// <summary>The image whose fill amount follows the value.</summary>
    public Image? FillImage
    {
        get => fillImage;
        set
        {
            fillImage = value;
            ShowValue();
        }
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    private void ShowValue()
    {
        if (fillImage is not null)
            fillImage.FillAmount = NormalizedValue;
    }
}
