using System.Globalization;
using Easel.Mathematics;
using Easel.Objects;
using Easel.UI;

namespace ShoeAtelier.Game.UI;

/// <summary>The tap-tap power meter: a fill whose colour runs from a start to an end colour, and its percentage.</summary>
public sealed class TapTapSlider : Behaviour
{
    internal Label powerTxt = null!;
    internal Color startColor;
    internal Color endColor;
    internal Image fillImg = null!;

    /// <summary>The colour blend is clamped to 0..1; the text is not (1.5 shows 150%).</summary>
    public void UpdateColor(float progress)
    {
        fillImg.Color = Color.Lerp(startColor, endColor, progress);
        powerTxt.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", (progress * 100f).ToString("00", CultureInfo.InvariantCulture));
    }
}
