using System.Numerics;
using Easel.Hosting;
using Easel.UI;

namespace ShoeAtelier.Game.UI;

/// <summary>Where the interface leaves the screen free: what the camera may fill, and where texts may go.</summary>
public sealed partial class UIManager
{
    /// <summary>The band along the top that the HUD keeps (level, coins, target picture, coverage ring), in reference pixels.</summary>
    public const float HudBand = 430f;

    /// <summary>The band along the bottom that the palette card and the Done button above it keep, in reference pixels.</summary>
    public const float PaletteBand = 640f;

    /// <summary>The compliment grows to this scale at the top of its pulse.</summary>
    public const float ComplimentPulse = 1.5f;

    // Fredoka Bold's letters are under half the font size across on average (the compliments: 0.36 to 0.47).
    private const float LetterWidth = 0.5f;

    /// <summary>
    /// The part of a <paramref name="width"/> x <paramref name="height"/> screen between the HUD and the palette,
    /// in pixels from the bottom left: the bands keep their reference size times the scale at which the whole
    /// reference canvas fits the screen.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) SafeArea(float width, float height)
    {
        var s = MathF.Min(width / Canvas.ReferenceWidth, height / Canvas.ReferenceHeight);
        return (new Vector2(0, PaletteBand * s), new Vector2(width, height - HudBand * s));
    }

    /// <summary>The safe area of the screen the game runs on.</summary>
    public static (Vector2 Min, Vector2 Max) SafeArea()
    {
        var backend = Engine.Current.Backend;
        return SafeArea(backend.ScreenWidth, backend.ScreenHeight);
    }

    /// <summary>
    /// The point nearest <paramref name="wanted"/> where the compliment, at the top of its pulse, stays whole on
    /// the screen and below the HUD band; a text wider than the screen is centred on it.
    /// </summary>
    internal Vector3 ComplimentPlace(string text, Vector3 wanted)
    {
        var backend = Engine.Current.Backend;
        var (width, height) = (backend.ScreenWidth, backend.ScreenHeight);
        var scale = complimentTxt.Transform.Parent?.LossyScale.X ?? 1f;
        var size = complimentTxt.GetComponent<RectTransform>()?.Size ?? new Vector2(0, complimentTxt.FontSize);
        var half = new Vector2(text.Length * LetterWidth * complimentTxt.FontSize + 2 * complimentTxt.OutlineWidth, size.Y) * (ComplimentPulse * scale / 2f);
        var top = SafeArea(width, height).Max.Y;
        return new Vector3(Fit(wanted.X, half.X, width), Fit(wanted.Y, half.Y, top), wanted.Z);
    }

    private static float Fit(float at, float half, float extent) => half * 2 >= extent ? extent / 2 : Math.Clamp(at, half, extent - half);
}
