using System.Numerics;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.UI;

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

    public static Label Text(string name, Transform parent, Vector2 position, string text, float size = 64f) =>
        Widget(name, parent, position, new Vector2(900, size * 1.4f)).With<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
        });

    public static Image ImageWidget(string name, Transform parent, Vector2 position, Vector2 size, Color color, ImageShape shape = ImageShape.RoundedRectangle) =>
        Widget(name, parent, position, size).With<Image>(i =>
        {
            i.Color = color;
            i.Shape = shape;
        });

    public static GameObject ButtonWidget(string name, Transform parent, Vector2 position, Vector2 size, string caption)
    {
        var go = ImageWidget(name, parent, position, size, new Color(0.98f, 0.45f, 0.35f)).GameObject;
        go.With<Button>();
        Text(name + " Label", go.Transform, Vector2.Zero, caption, 56f);
        return go;
    }
}
