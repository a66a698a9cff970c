using Easel.Mathematics;
using Easel.Rendering;
using Easel.Tweening;

namespace ShoeAtelier.Game.Painting;

/// <summary>
/// Shows the player what is left to paint in a colour stage: soft stripes of the stage's colour drift over the
/// region's unpainted base (the paint laid over the base hides them), and they stand out for a moment whenever the
/// finger lifts with part of the region still bare.
/// </summary>
public sealed class StageCue
{
    public const float Calm = 0.4f;
    public const float Strong = 0.85f;

    /// <summary>The strong cue rises over this many seconds, holds, then settles back over the same again.</summary>
    public const float PulseTime = 0.25f;

    private Material? surface;
    private Color color;
    private float strength;

    public float Strength => strength;

    /// <summary>Lays the calm cue over this base material in this colour, and takes it off the last one.</summary>
    public void Show(Material material, Color stageColor)
    {
        Hide();
        surface = material;
        color = stageColor;
        Set(Calm);
    }

    /// <summary>The cue stands out, then settles back to calm.</summary>
    public void Pulse()
    {
        if (surface is null)
            return;
        Tweens.Kill(this);
        Tweens.Sequence()
            .Append(Tweens.Float(strength, Strong, PulseTime, Set))
            .AppendInterval(PulseTime * 4)
            .Append(Tweens.Float(Strong, Calm, PulseTime * 2, Set))
            .SetTarget(this);
    }

    public void Hide()
    {
        Tweens.Kill(this);
        if (surface is not null)
            surface.SetColor(Material.StripesName, Color.Clear);
        surface = null;
        strength = 0f;
    }

    private void Set(float value)
    {
        strength = value;
        surface?.SetColor(Material.StripesName, color.WithAlpha(value));
    }
}
