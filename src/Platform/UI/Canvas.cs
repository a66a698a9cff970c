using System.Numerics;
using Easel.Hosting;
using Easel.Objects;

namespace Easel.UI;

/// <summary>
/// A screen-space overlay: its widgets are laid out in reference pixels (1080 x 1920, origin bottom left) and the
/// canvas scales them to the window by the smaller of the two ratios, so the reference layout always fits and a
/// widget's world position is its screen position. The canvas's own rectangle is the whole window in reference
/// pixels (at least 1080 x 1920): a widget anchored to an edge of it keeps its distance from that window edge, one
/// anchored at the middle stays centred. Widgets are placed in reference pixels before the canvas first fits, as
/// scene builders place them (the scene's objects wake once it is built).
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static readonly Vector2 ReferenceSize = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Canvases with a higher order draw over lower ones and are hit first.</summary>
    public int SortOrder { get; set; }

    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The window in reference pixels.</summary>
    public Vector2 Size => Rect.SizeDelta;

    private RectTransform Rect => GetComponent<RectTransform>() ?? AddRect();

    protected internal override void Awake() => Fit();

    /// <summary>Scales the canvas to the window and, when the window's shape changed, lays its widgets out again.</summary>
    public void Fit()
    {
        var backend = Engine.Current.Backend;
        var window = new Vector2(backend.ScreenWidth, backend.ScreenHeight);
        var scale = MathF.Min(window.X / ReferenceWidth, window.Y / ReferenceHeight);
        if (scale <= 0f)
            return;
        ScaleFactor = scale;
        Transform.LocalScale = new Vector3(scale, scale, 1);
        Transform.LocalPosition = Vector3.Zero;
        Rect.Resize(Vector2.Max(window / scale, ReferenceSize));
    }

    /// <summary>The canvas's rectangle starts at the reference size, so widgets built in reference pixels stand where they were put.</summary>
    private RectTransform AddRect()
    {
        var rect = GameObject.AddComponent<RectTransform>();
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = ReferenceSize;
        return rect;
    }
}
