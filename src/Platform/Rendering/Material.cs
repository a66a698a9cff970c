using Easel.Mathematics;

namespace Easel.Rendering;

public enum BlendMode
{
    Opaque,

    /// <summary>Drawn over what is already there with the texel alpha (overlay slots).</summary>
    AlphaBlend,
}

/// <summary>How a surface is drawn: a colour, a main texture, and named float, colour and texture properties.</summary>
public sealed class Material
{
    public const string MainTextureName = "_MainTex";

    /// <summary>
    /// A colour property: when set, the window lays slow diagonal stripes of this colour over the base, moving with
    /// time, at the colour's alpha; paint composed over the base hides them. The CPU rasteriser leaves them out.
    /// </summary>
    public const string StripesName = "_Stripes";

    private readonly Dictionary<string, float> floats;
    private readonly Dictionary<string, Texture?> textures;
    private readonly Dictionary<string, Color> colors;

    public Material(string name = "Material")
    {
        Name = name;
        floats = new();
        textures = new();
        colors = new();
    }

    /// <summary>A copy with its own properties (the textures themselves are shared).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        Blend = source.Blend;
        Lit = source.Lit;
        floats = new(source.floats);
        textures = new(source.textures);
        colors = new(source.colors);
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    public BlendMode Blend { get; set; }

    /// <summary>False for surfaces drawn in their flat colour whatever the lights.</summary>
    public bool Lit { get; set; } = true;

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => floats[name] = value;

    public bool HasColor(string name) => colors.ContainsKey(name);

    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.Clear;

    public void SetColor(string name, Color value) => colors[name] = value;

    public bool HasTexture(string name) => name == MainTextureName || textures.ContainsKey(name);

    public Texture? GetTexture(string name) => name == MainTextureName ? MainTexture : textures.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? texture)
    {
        if (name == MainTextureName)
            MainTexture = texture;
        else
            textures[name] = texture;
    }

    /// <summary>Declares a texture property with no texture yet, so that <see cref="HasTexture"/> knows it.</summary>
    public void DeclareTexture(string name) => textures.TryAdd(name, null);

    public override string ToString() => Name;
}
