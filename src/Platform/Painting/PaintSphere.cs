using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;

namespace Easel.Painting;

/// <summary>
/// The sphere brush. Every frame while it is enabled on an active object, in LateUpdate (after game code moved it),
/// it paints every enabled texture of every active, activated <see cref="Paintable"/>: the capsule swept from where
/// it was at its previous paint frame to where it is, so a fast hand leaves no gaps. Its first frame after becoming
/// active paints a lone sphere.
/// </summary>
public sealed class PaintSphere : Behaviour
{
    private Vector3 last;
    private bool hasLast;
    private float strength = 1f;

    /// <summary>In world units; 0 paints nothing.</summary>
    public float Radius { get; set; } = 0.05f;

    /// <summary>The colour this stroke stands for, for game code; what is laid comes from <see cref="BlendColor"/> and <see cref="BlendTexture"/>.</summary>
    public Color Color { get; set; } = Color.White;

    public Color BlendColor { get; set; } = Color.White;

    /// <summary>Sampled at each texel's UV and multiplied by <see cref="BlendColor"/>; none lays opaque white.</summary>
    public Texture? BlendTexture { get; set; }

    /// <summary>From 0 to 1: the laid alpha is multiplied by it.</summary>
    public float Strength
    {
        get => strength;
        set => strength = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void OnEnable() => hasLast = false;

    protected internal override void LateUpdate()
    {
        var here = Transform.Position;
        var from = hasLast ? last : here;
        last = here;
        hasLast = true;
        if (!(Radius > 0))
            return;
        var brush = new Brush(BlendColor, BlendTexture, strength);
        foreach (var paintable in LiveList<Paintable>.Of(GameObject.Engine))
            if (paintable.IsActivated)
                paintable.Paint(from, here, Radius, brush);
    }
}
