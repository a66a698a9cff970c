using System.Numerics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.UI;

namespace ShoeAtelier.Platform.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void AnchoredPosition_IsTheOffsetFromTheAnchorInTheParentRect()
    {
        using var host = TestEngines.Create();
        var panel = new GameObject("Panel").AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(1080, 1920);
        panel.Pivot = Vector2.Zero;
        var child = new GameObject("Child");
        child.Transform.SetParent(panel.Transform, false);
        var rect = child.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);

        rect.AnchoredPosition = new Vector2(-100, -50);
        Assert.Equal(new Vector3(980, 1870, 0), child.Transform.LocalPosition);

        rect.AnchorMin = Vector2.Zero;
        rect.SizeDelta = new Vector2(-80, -80);
        Assert.Equal(new Vector2(1000, 1840), rect.Size);
    }

    [Fact]
    public void CanvasGroup_AlphaMultipliesDownTheTree()
    {
        using var host = TestEngines.Create();
        var outer = new GameObject("Outer").AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var inner = new GameObject("Inner");
        inner.Transform.SetParent(outer.Transform);
        var group = inner.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        Assert.Equal(0.25f, group.EffectiveAlpha);
        group.Alpha = 3f;
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void CanvasGroup_ThreeNestedGroupsAtHalf_GiveAnEighth()
    {
        using var host = TestEngines.Create();
        var screen = new GameObject("Screen").AddComponent<CanvasGroup>();
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(screen.Transform);
        var row = new GameObject("Row").AddComponent<CanvasGroup>();
        row.Transform.SetParent(panel.Transform);
        var badge = new GameObject("Badge").AddComponent<CanvasGroup>();
        badge.Transform.SetParent(row.Transform);
        screen.Alpha = row.Alpha = badge.Alpha = 0.5f;

        Assert.Equal(0.125f, badge.EffectiveAlpha);
        Assert.Equal(0.25f, row.EffectiveAlpha);
    }
}
