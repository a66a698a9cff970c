namespace Easel.Objects;

/// <summary>Named layers 0 to 31. The built-in names stand at fixed slots; a game adds its own with <see cref="Define"/>.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private static readonly string?[] Names = CreateNames();

    private static string?[] CreateNames()
    {
        var names = new string?[Count];
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[UI] = "UI";
        return names;
    }

    /// <summary>Names a user layer (8 to 31). Naming the same slot again with the same name is allowed.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 8 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "User layers run from 8 to 31.");
        lock (Names)
        {
            var existing = Array.IndexOf(Names, name);
            if (existing >= 0 && existing != layer)
                throw new InvalidOperationException($"Layer name \"{name}\" already names layer {existing}.");
            if (Names[layer] is { } other && other != name)
                throw new InvalidOperationException($"Layer {layer} is already named \"{other}\".");
            Names[layer] = name;
        }
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names)
            return Array.IndexOf(Names, name);
    }

    public static string LayerToName(int layer)
    {
        lock (Names)
            return layer is >= 0 and < Count ? Names[layer] ?? "" : "";
    }
}

/// <summary>A set of layers as bits.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        var value = 0;
        foreach (var name in names)
        {
            var layer = Layers.NameToLayer(name);
            if (layer >= 0)
                value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);
}
