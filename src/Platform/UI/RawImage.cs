using Easel.Rendering;

namespace Easel.UI;

/// <summary>A widget that shows a whole texture, held while it is set.</summary>
public sealed class RawImage : Graphic
{
    private Held<Texture> texture;

    public Texture? Texture { get => texture.Value; set => texture.Value = value; }

    internal override void OnCloned() => texture.HoldAgain();

    internal override void OnDestroyed() => texture.Clear();
}
