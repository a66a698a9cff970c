using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;

namespace Easel.Painting;

/// <summary>
/// A paint texture of a <see cref="Paintable"/>: made when the paintable activates, shown as the main texture of
/// material slot <see cref="Slot"/> on the renderer's own material instance, and painted while <see cref="Behaviour.Enabled"/>.
/// It starts as <see cref="BaseTexture"/> resampled to its size or, without one, filled with <see cref="BaseColor"/>;
/// with <see cref="StartsClear"/> (for an overlay) the colour goes in at alpha 0, so only paint shows over the slots
/// beneath and only paint reaches a counter's alpha. The paint texture is disposed when the component is destroyed.
/// A gutter of <see cref="TexelBake.GutterWidth"/> texels around each UV island always copies its nearest island
/// texel, so that no seam shows.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component's life ends when its object is destroyed, which disposes the texture it paints.")]
public sealed partial class PaintableTexture : Behaviour
{
    private const int MaxSize = 16384;

    private int width = 1024;
    private int height = 1024;
    private int slot;
    private Color baseColor = Color.White;
    private bool startsClear;
    private Texture? baseTexture;
    private TexelBake? bake;
    private Texture? current;
    private ChannelCounter[] counters = [];

    /// <summary>In texels; set before activation.</summary>
    public int Width
    {
        get => width;
        set => width = CheckSize(value);
    }

    /// <summary>In texels; set before activation.</summary>
    public int Height
    {
        get => height;
        set => height = CheckSize(value);
    }

    /// <summary>The material slot painted; set before activation.</summary>
    public int Slot
    {
        get => slot;
        set
        {
            ThrowIfActivated();
            slot = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Material slots start at 0.");
        }
    }

    /// <summary>Changing it after activation refills the texture.</summary>
    public Color BaseColor
    {
        get => baseColor;
        set
        {
            baseColor = value;
            if (IsActivated)
                Refill();
        }
    }

    /// <summary>
    /// The base colour goes in at alpha 0: an overlay that shows and counts only the paint laid on it. Changing it
    /// after activation refills the texture.
    /// </summary>
    public bool StartsClear
    {
        get => startsClear;
        set
        {
            startsClear = value;
            if (IsActivated)
                Refill();
        }
    }

    /// <summary>Changing it after activation refills the texture.</summary>
    public Texture? BaseTexture
    {
        get => baseTexture;
        set
        {
            baseTexture = value;
            if (IsActivated)
                Refill();
        }
    }

    public bool IsActivated => current is not null;

    /// <summary>The paint texture, its own pixels; exists once activated.</summary>
    public Texture Current => current ?? throw new InvalidOperationException($"{this} has not been activated yet.");

    internal TexelBake Bake => bake ?? throw new InvalidOperationException($"{this} has not been activated yet.");

    /// <summary>Back to the base texture or colour: all paint is cleared and the counters watching it are recounted.</summary>
    public void Refill()
    {
        var bake = Bake;
        var target = Current;
        if (baseTexture is { } source && source.Width == width && source.Height == height)
        {
            // Sampled at the texel centres, a picture of the same size is itself.
            source.Pixels.CopyTo(target.Pixels, 0);
        }
        else if (baseTexture is { } resampled)
        {
            Parallel.For(0, height, y =>
            {
                var row = Texels.Of(target).Slice(y * width, width);
                for (var x = 0; x < width; x++)
                    row[x] = Texels.Pack(Texels.Sample(resampled, (x + 0.5f) / width, 1f - (y + 0.5f) / height));
            });
        }
        else
        {
            Texels.Of(target).Fill(Texels.Pack(Texels.Clamped(startsClear ? baseColor.WithAlpha(0f) : baseColor)));
        }
        var pixels = Texels.Of(target);
        for (var i = 0; i < bake.Count; i++)
            if (TexelBake.HasGutter(bake.Texels[i]))
                CopyToGutter(bake, pixels, i, pixels[bake.PixelOf(i)]);
        target.MarkDirty(0, 0, width, height);
        foreach (var counter in counters)
            counter.Recount();
    }

    internal void Activate(Mesh mesh, MeshRenderer renderer)
    {
        var materials = renderer.Materials;
        if (slot >= materials.Length)
            throw new InvalidOperationException($"{this} paints material slot {slot}, but the renderer has {materials.Length} materials.");
        bake = BakeCache.Get(mesh, width, height);
        ReserveScratch(bake);
        current = new Texture(width, height, SpareBuffers.Take(width * height * 4)); // filled at once
        materials[slot].MainTexture = current;
        Refill();
    }

    internal void AddCounter(ChannelCounter counter) => counters = [.. counters, counter];

    internal void RemoveCounter(ChannelCounter counter) => counters = counters.Where(c => c != counter).ToArray();

    /// <summary>The paint texture goes with the component that made it.</summary>
    internal override void OnDestroyed()
    {
        base.OnDestroyed();
        current?.Dispose();
    }

    internal override void OnCloned()
    {
        // The copy makes its own texture when its paintable activates; its counters attach themselves.
        base.OnCloned();
        bake = null;
        current = null;
        counters = [];
    }

    private int CheckSize(int value)
    {
        ThrowIfActivated();
        return value is > 0 and <= MaxSize ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"A paint texture is 1 to {MaxSize} texels a side.");
    }

    private void ThrowIfActivated()
    {
        if (IsActivated)
            throw new InvalidOperationException($"{this} is already activated: its size and slot are fixed.");
    }
}
