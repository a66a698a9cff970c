using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Easel.Objects;

/// <summary>
/// Copies a template object with its descendants. Each component is copied field by field; arrays and lists are
/// copied too, and references to objects and components inside the template point into the copy.
/// References to anything outside the template are kept as they are.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);

        foreach (var component in map.Values.OfType<Component>())
            Remap(component, map);

        if (parent is not null)
        {
            if (worldPositionStays)
            {
                var position = template.Transform.Position;
                var rotation = template.Transform.Rotation;
                copy.Transform.SetParent(parent, false);
                copy.Transform.Position = position;
                copy.Transform.Rotation = rotation;
            }
            else
            {
                copy.Transform.SetParent(parent, false);
            }
        }
        else
        {
            copy.Transform.Position = template.Transform.Position;
            copy.Transform.Rotation = template.Transform.Rotation;
        }

        Lifecycle.WakeHierarchy(copy);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var go = new GameObject(source.Name + (map.Count == 0 ? "(Clone)" : "")) { Tag = source.Tag, Layer = source.Layer };
        map[source] = go;
        foreach (var asset in source.Kept)
            go.Keep(asset);
        map[source.Transform] = go.Transform;
        go.Transform.LocalPosition = source.Transform.LocalPosition;
        go.Transform.LocalRotation = source.Transform.LocalRotation;
        go.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf)
            go.SetActive(false);

        // Components join an inactive-for-now object so that nothing wakes before references are remapped.
        var wasActive = go.ActiveSelf;
        go.SetActive(false);
        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed)
                continue;
            var clone = c.CloneShallow();
            clone.IsDestroyed = false;
            clone.Awoken = false;
            clone.OnCloned();
            map[c] = clone;
            go.AddComponent(clone);
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, map);
            go.Engine.Objects.RemoveRoot(childCopy);
            go.Transform.AttachClonedChild(childCopy.Transform);
        }

        // The copy wakes in one go once every reference has been remapped (see Clone).
        go.SetActiveSelfQuietly(wasActive);
        return go;
    }

    // A field the trimmer took out of a shipped build is read by no code, so there is nothing in it to remap.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only the fields the trimmer kept can hold references, and those are the ones listed.")]
    private static void Remap(Component component, Dictionary<object, object> map)
    {
        // The engine's own base types keep their lifecycle and hierarchy state, which the cloner rebuilt.
        for (var type = component.GetType(); type is not null && type != typeof(Behaviour) && type != typeof(Component) && type != typeof(Transform); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(component);
                var mapped = MapValue(value, map);
                if (!ReferenceEquals(mapped, value))
                    field.SetValue(component, mapped);
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>(int) is one method of the generic definition, which the framework itself calls.")]
    private static object? MapValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                    copy.SetValue(MapValue(copy.GetValue(i), map), i);
                return copy;
            case IList list when list.GetType().IsGenericType && list.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
                foreach (var item in list)
                    listCopy.Add(MapValue(item, map));
                return listCopy;
            default:
                return value;
        }
    }
}
