using System.Numerics;
using Easel.Objects;

namespace Easel.UI;

/// <summary>
/// The layout rectangle of a widget, in the reference pixels of its canvas. Anchors and pivot are fractions: the
/// anchors of the parent's rectangle, the pivot of this one. The anchored position is the pivot's offset from its
/// anchor point (between the two anchors, as far along as the pivot is along this rectangle) and lives in the
/// transform's local position, so moving the transform moves the widget. When a rectangle is resized, each child
/// keeps its offset from its anchor point, and a child stretched between two anchors grows with it.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The size beyond what the anchors span (with point anchors: the size).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get => new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y) - AnchorOffset();
        set
        {
            var p = value + AnchorOffset();
            Transform.LocalPosition = new Vector3(p, Transform.LocalPosition.Z);
        }
    }

    /// <summary>Width and height in local units: what the anchors span in the parent plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size => ParentSize() * (AnchorMax - AnchorMin) + SizeDelta;

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var size = Size;
            var min = -size * Pivot;
            return (min, min + size);
        }
    }

    /// <summary>The corners in world space (screen pixels for an overlay canvas), ignoring rotation.</summary>
    public (Vector2 Min, Vector2 Max) WorldRect
    {
        get
        {
            var (min, max) = LocalRect;
            var a = Transform.TransformPoint(new Vector3(min, 0));
            var b = Transform.TransformPoint(new Vector3(max, 0));
            return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        }
    }

    public bool Contains(Vector2 worldPoint)
    {
        var (min, max) = WorldRect;
        return worldPoint.X >= min.X && worldPoint.X <= max.X && worldPoint.Y >= min.Y && worldPoint.Y <= max.Y;
    }

    private RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>Where the anchor point sits relative to the parent's pivot.</summary>
    private Vector2 AnchorOffset()
    {
        if (ParentRect is not { } parent)
            return Vector2.Zero;
        return parent.Size * (AnchorPoint - parent.Pivot);
    }

    private Vector2 AnchorPoint => AnchorMin + (AnchorMax - AnchorMin) * Pivot;

    /// <summary>Sets <see cref="SizeDelta"/> and moves the children that follow this rectangle's edges.</summary>
    public void Resize(Vector2 sizeDelta)
    {
        var before = Size;
        SizeDelta = sizeDelta;
        Follow(before);
    }

    /// <summary>Every child keeps its anchored position as this rectangle goes from <paramref name="before"/> to its size now.</summary>
    private void Follow(Vector2 before)
    {
        var change = Size - before;
        if (change == Vector2.Zero)
            return;
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<RectTransform>() is not { } rect)
                continue;
            var childBefore = before * (rect.AnchorMax - rect.AnchorMin) + rect.SizeDelta;
            var shift = change * (rect.AnchorPoint - Pivot);
            child.LocalPosition += new Vector3(shift, 0);
            rect.Follow(childBefore);
        }
    }
}
