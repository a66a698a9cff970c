using Easel.Objects;

namespace Easel.UI;

/// <summary>One alpha and two input flags for a widget and everything under it; alphas multiply down the tree.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Alpha multiplied with the groups above this one.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var a = alpha;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<CanvasGroup>() is { } g)
                    a *= g.alpha;
            return a;
        }
    }
}
