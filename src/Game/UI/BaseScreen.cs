using System.Numerics;
using Easel.Objects;
using Easel.UI;

namespace ShoeAtelier.Game.UI;

/// <summary>A full-screen panel under the hub, named by its <see cref="UIManager.Screen"/> identifier.</summary>
public class BaseScreen : Fader
{
    internal UIManager.Screen screen;

    public UIManager.Screen Screen => screen;

    public virtual void Init() => Hide(true);

    public virtual void Show(Dictionary<string, string> optionalData) => Show();

    /// <summary>Puts the screen back at its anchor, activates it and fades it in from its current alpha.</summary>
    public virtual void Show()
    {
        if (GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition = Vector2.Zero;
        GameObject.SetActive(true);
        FadeIn();
    }

    /// <summary>At once: only deactivates (alpha and flags stay); otherwise fades out first.</summary>
    public virtual void Hide(bool immediate)
    {
        if (immediate)
            GameObject.SetActive(false);
        else
            FadeOut();
    }

    public virtual void OnSelectTool(GameObject tool)
    {
    }
}
