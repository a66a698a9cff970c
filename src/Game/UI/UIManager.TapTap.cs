using System.Numerics;
using Easel.Tweening;
using Easel.UI;

namespace ShoeAtelier.Game.UI;

/// <summary>The tap-tap meter and its pulsing prompt.</summary>
public sealed partial class UIManager
{
    public const float TapPromptRestScale = 1.3423f;

    internal Slider tapTapSlider = null!;
    internal Label tapTapTxt = null!;

    public void EnableTapTapSlider(bool enable)
    {
        tapTapSlider.GameObject.SetActive(enable);
        EnableTapTapTxt(enable);
    }

    /// <summary>Shown: pulses to scale 2 and back without end. Hidden: rests at scale 1.3423.</summary>
    public void EnableTapTapTxt(bool enable)
    {
        tapTapTxt.GameObject.SetActive(enable);
        var rect = tapTapTxt.Transform;
        if (enable)
        {
            rect.ScaleTo(2f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            rect.LocalScale = new Vector3(TapPromptRestScale);
            Tweens.Kill(rect);
        }
    }

    /// <summary>The bar glides to the value over 0.3 s; colour and text jump to it.</summary>
    public void UpdateTapTapProgress(float progress)
    {
        Tweens.To(() => tapTapSlider.Value, v => tapTapSlider.Value = v, progress, 0.3f).SetTarget(tapTapSlider);
        tapTapSlider.GetComponent<TapTapSlider>()!.UpdateColor(progress);
    }

    public void SetTapTapTxt(string msg) => tapTapTxt.Text = msg;
}
