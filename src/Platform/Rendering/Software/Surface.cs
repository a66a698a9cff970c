using System.Numerics;

namespace Easel.Rendering.Software;

/// <summary>
/// One material slot as drawn: its colour at a sample and how that lands in the picture. Opaque surfaces cover
/// what is behind them whatever their alpha; blended ones go over it with their colour's alpha times the texel's.
/// </summary>
internal sealed class Surface
{
    private readonly Vector3 color;
    private readonly float alpha;
    private readonly Texture? texture;
    private readonly Lighting? lighting;

    public Surface(Material material, Lighting lighting)
    {
        color = new Vector3(material.Color.R, material.Color.G, material.Color.B);
        alpha = material.Color.A;
        texture = material.MainTexture;
        this.lighting = material.Lit ? lighting : null;
        Blends = material.Blend == BlendMode.AlphaBlend;
    }

    public bool Blends { get; }

    /// <summary>The premultiplied colour at a sample with this texture coordinate and normal (any length).</summary>
    public Vector4 Shade(Vector2 uv, Vector3 normal)
    {
        var texel = texture is null ? Vector4.One : TextureSampler.Sample(texture, uv);
        var tint = lighting is null ? color : color * lighting.At(normal);
        if (Blends)
            return texel * new Vector4(tint * alpha, alpha);
        var straight = texel.W > 0 ? new Vector3(texel.X, texel.Y, texel.Z) / texel.W : Vector3.Zero;
        return new Vector4(straight * tint, 1f);
    }
}
