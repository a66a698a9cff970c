using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.UI;
using ShoeAtelier.Content.Art;

namespace ShoeAtelier.Content.Scenes;

/// <summary>Small helpers for scene builders: objects under parents, widgets with their layout rectangles.</summary>
internal static class SceneBuilding
{
    public static GameObject Node(string name, Transform? parent = null, Vector3? localPosition = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent, false);
        if (localPosition is { } p)
            go.Transform.LocalPosition = p;
        return go;
    }

    public static T With<T>(this GameObject go, Action<T>? setup = null) where T : Component, new()
    {
        var component = go.AddComponent<T>();
        setup?.Invoke(component);
        return component;
    }

    /// <summary>A widget on the "UI" layer, placed at a reference-pixel position relative to its parent.</summary>
    public static GameObject Widget(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = Node(name, parent);
        go.Layer = Layers.UI;
        go.With<RectTransform>(r => r.SizeDelta = size);
        go.Transform.LocalPosition = new Vector3(position, 0);
        return go;
    }

    /// <summary>
    /// Keeps the widget at its distance from a point of its parent's rectangle when the window's shape changes:
    /// (0.5, 1) the middle of the top edge, (1, 0) the bottom right corner; widgets not anchored stay centred.
    /// </summary>
    public static GameObject Anchor(this GameObject go, float x, float y)
    {
        var rect = go.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(x, y);
        return go;
    }

    /// <summary>Makes the widget span its parent's rectangle, whatever the window's shape.</summary>
    public static GameObject Stretch(this GameObject go)
    {
        var rect = go.GetComponent<RectTransform>()!;
        var parent = go.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var size = rect.Size;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = size - (parent?.Size ?? Canvas.ReferenceSize);
        return go;
    }

    /// <summary>A line of text in the ink colour, as small text and numbers are.</summary>
    public static Label Text(string name, Transform parent, Vector2 position, string text, float size = 64f, FontWeight weight = FontWeight.SemiBold) =>
        Widget(name, parent, position, new Vector2(1000, size * 1.4f)).With<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Weight = weight;
            l.Color = Look.Ink;
        });

    /// <summary>Big white or golden letters with a purple outline and a hard drop, readable over anything.</summary>
    public static Label Headline(string name, Transform parent, Vector2 position, string text, float size, Color face, float outline)
    {
        var label = Text(name, parent, position, text, size, FontWeight.Bold);
        label.Color = face;
        label.OutlineColor = Look.HeadlineOutline;
        label.OutlineWidth = outline;
        label.ShadowColor = Look.HeadlineDrop;
        label.ShadowOffset = new Vector2(0, -outline - size * 0.05f);
        return label;
    }

    public static Image ImageWidget(string name, Transform parent, Vector2 position, Vector2 size, Color color, ImageShape shape = ImageShape.RoundedRectangle) =>
        Widget(name, parent, position, size).With<Image>(i =>
        {
            i.Color = color;
            i.Shape = shape;
        });

    /// <summary>A white panel with rounded corners over a soft purple shadow that falls a little below it.</summary>
    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, float radius, Vector2? anchor = null)
    {
        var shadow = ImageWidget(name + " Shadow", parent, position + new Vector2(0, -10), size, Look.PanelShadow);
        shadow.CornerRadius = radius;
        shadow.Softness = 22;
        shadow.RaycastTarget = false;
        var panel = ImageWidget(name, parent, position, size, Look.Panel);
        panel.CornerRadius = radius;
        if (anchor is { } a)
        {
            shadow.GameObject.Anchor(a.X, a.Y);
            panel.GameObject.Anchor(a.X, a.Y);
        }
        return panel;
    }

    /// <summary>
    /// A green button: the button object is its whole area (it catches the press) and holds a darker lower edge
    /// under the face with its caption. Round when <paramref name="size"/> is square, a pill otherwise.
    /// </summary>
    public static GameObject GreenButton(string name, Transform parent, Vector2 position, Vector2 size, string caption, float textSize, float edge)
    {
        var shape = size.X == size.Y ? ImageShape.Circle : ImageShape.RoundedRectangle;
        var button = ImageWidget(name, parent, position, size + new Vector2(0, edge), Color.Clear, ImageShape.Rectangle);
        button.GameObject.With<Button>();
        var lower = ImageWidget(name + " Edge", button.Transform, new Vector2(0, -edge / 2), size, Look.GoEdge, shape);
        lower.CornerRadius = size.Y / 2;
        lower.RaycastTarget = false;
        var face = ImageWidget(name + " Face", button.Transform, new Vector2(0, edge / 2), size, Look.Go, shape);
        face.CornerRadius = size.Y / 2;
        face.RaycastTarget = false;
        var shine = ImageWidget(name + " Shine", face.Transform, new Vector2(0, size.Y * 0.28f), new Vector2(size.X * 0.6f, size.Y * 0.2f), Color.White.WithAlpha(0.22f));
        shine.CornerRadius = size.Y * 0.1f;
        shine.RaycastTarget = false;
        var label = Text(name + " Label", face.Transform, Vector2.Zero, caption, textSize, FontWeight.Bold);
        label.Color = Color.White;
        label.ShadowColor = Look.GoEdge;
        label.ShadowOffset = new Vector2(0, -4);
        return button.GameObject;
    }
}
