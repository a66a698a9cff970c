/*
 * Checks where anchors, the canvas scale and nested canvas groups put and fade widgets. The anchor
 * test reads its results straight after setting them, without a step, while the canvas test builds
 * a tree of widgets, adds the canvas and steps once so that it fits the window. Expected positions
 * are worked out from the window size and the scale. The group tests read EffectiveAlpha, the
 * product of the alphas from an object up to the root.
 */
using System.Numerics;
using Easel.Objects;
using Easel.UI;

namespace ShoeAtelier.Platform.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void AnchoredPosition_IsTheOffsetFromTheAnchorInTheParentRect()
    {
        using var host = TestEngines.Create();
        var panel = new GameObject("Panel").AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(1080, 1920);
        // With the pivot at the lower left, the panel's rect runs from (0, 0) to (1080, 1920) in
        // its children's coordinates.
        panel.Pivot = Vector2.Zero;
        var child = new GameObject("Child");
        child.Transform.SetParent(panel.Transform, false);
        var rect = child.AddComponent<RectTransform>();
        // Equal anchors make a single point, here the upper right corner at (1080, 1920); the
        // offset then gives (1080 - 100, 1920 - 50).
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);

        rect.AnchoredPosition = new Vector2(-100, -50);
        Assert.Equal(new Vector3(980, 1870, 0), child.Transform.LocalPosition);

        rect.AnchorMin = Vector2.Zero;
        // With the anchors apart, SizeDelta is added to the span between them rather than being
        // the size: 1080 - 80 by 1920 - 80.
        rect.SizeDelta = new Vector2(-80, -80);
        Assert.Equal(new Vector2(1000, 1840), rect.Size);
    }

    /// <summary>
    /// Widgets laid out in 1080 x 1920 reference pixels on windows of other shapes: the canvas scales by the smaller
    /// ratio, a widget anchored to a corner keeps its distance from that corner of the window, one not anchored
    /// stays centred, and a screen stretched over the canvas covers the whole window.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(450, 1050)]
    public void Canvas_KeepsAnchoredWidgetsAtTheirEdges_AndCentredOnesInTheMiddle(int width, int height)
    {
        using var host = TestEngines.Create(width: width, height: height);
        var hub = new GameObject("Hub");
        RectTransform Widget(string name, Transform parent, Vector2 position, Vector2 size)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = new Vector3(position, 0);
            var rect = go.AddComponent<RectTransform>();
            rect.SizeDelta = size;
            return rect;
        }
        var coins = Widget("Coins", hub.Transform, new Vector2(922, 1816), new Vector2(236, 84));
        // The centre stands 1080 - 922 = 158 from the right edge and 1920 - 1816 = 104 from the
        // top; the scaled distances must hold in each window.
        coins.AnchorMin = coins.AnchorMax = Vector2.One;
        var palette = Widget("Palette", hub.Transform, new Vector2(540, 235), new Vector2(1000, 390));
        palette.AnchorMin = palette.AnchorMax = new Vector2(0.5f, 0);
        var middle = Widget("Middle", hub.Transform, new Vector2(540, 960), new Vector2(100, 100));
        var screen = Widget("Screen", hub.Transform, Vector2.Zero, new Vector2(1080, 1920));
        // Pivot at the lower left, anchors at opposite corners and no extra size: the rect equals
        // that of the canvas, and its origin is the window's corner.
        screen.Pivot = Vector2.Zero;
        screen.AnchorMin = Vector2.Zero;
        screen.AnchorMax = Vector2.One;
        screen.SizeDelta = Vector2.Zero;
        // A child of the stretched screen, not of the canvas, so it comes out right only if the
        // screen has taken its new size first. It hangs 300 below the top edge.
        var title = Widget("Title", screen.Transform, new Vector2(540, 1620), new Vector2(800, 200));
        title.AnchorMin = title.AnchorMax = new Vector2(0.5f, 1);
        // As a scene builder does it: the widgets stand in reference pixels when the canvas first fits.
        var canvas = hub.AddComponent<Canvas>();
        host.Step();

        // For 1280 x 720 the ratios are 1.185 and 0.375, so height decides; for 450 x 1050 they
        // are 0.417 and 0.547, so width does.
        var s = MathF.Min(width / 1080f, height / 1920f);
        Assert.Equal(s, canvas.ScaleFactor, 5);
        // At 1280 x 720 this is (1280 - 158 * 0.375, 720 - 104 * 0.375) = (1220.75, 681).
        AssertNear(new Vector2(width - (1080 - 922) * s, height - (1920 - 1816) * s), coins.Transform.Position);
        AssertNear(new Vector2(width / 2f, 235 * s), palette.Transform.Position);
        AssertNear(new Vector2(width / 2f, height / 2f), middle.Transform.Position);
        AssertNear(new Vector2(width / 2f, height - 300 * s), title.Transform.Position);
        var (min, max) = screen.WorldRect;
        AssertNear(Vector2.Zero, new Vector3(min, 0));
        AssertNear(new Vector2(width, height), new Vector3(max, 0));
    }

    /// <summary>
    /// Allows less than half a window pixel of difference and leaves Z out of the comparison.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 0.5f, $"expected {expected}, found ({actual.X}, {actual.Y})");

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
        // Alpha is limited when it is set: 3 is stored as 1.
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void CanvasGroup_ThreeNestedGroupsAtHalf_GiveAnEighth()
    {
        using var host = TestEngines.Create();
        var screen = new GameObject("Screen").AddComponent<CanvasGroup>();
        // The panel has no group of its own, so the walk up from the row must pass over it and
        // still reach the screen's group.
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(screen.Transform);
        var row = new GameObject("Row").AddComponent<CanvasGroup>();
        row.Transform.SetParent(panel.Transform);
        var badge = new GameObject("Badge").AddComponent<CanvasGroup>();
        badge.Transform.SetParent(row.Transform);
        screen.Alpha = row.Alpha = badge.Alpha = 0.5f;

        Assert.Equal(0.125f, badge.EffectiveAlpha);
        // A group's result depends only on itself and those above it: 0.5 * 0.5 here, without the
        // badge below.
        Assert.Equal(0.25f, row.EffectiveAlpha);
    }
}
