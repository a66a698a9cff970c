using System.Numerics;
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Objects;

namespace ShoeAtelier.Platform.UI;

/// <summary>
/// A screen-space overlay: its widgets are laid out in reference pixels (1080 x 1920, origin bottom left) and the
/// canvas scales and centres them to the window, so that a widget's world position is its screen position.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvases with a higher order draw over lower ones and are hit first.</summary>
    public int SortOrder { get; set; }

    public float ScaleFactor { get; private set; } = 1f;

    protected internal override void Awake() => Fit();

    /// <summary>Scales the canvas to the window, keeping the reference aspect and centring what is left over.</summary>
    public void Fit()
    {
        var backend = Engine.Current.Backend;
        var scale = MathF.Min(backend.ScreenWidth / ReferenceWidth, backend.ScreenHeight / ReferenceHeight);
        ScaleFactor = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1);
        Transform.LocalPosition = new Vector3((backend.ScreenWidth - ReferenceWidth * scale) / 2f, (backend.ScreenHeight - ReferenceHeight * scale) / 2f, 0);
    }
}
