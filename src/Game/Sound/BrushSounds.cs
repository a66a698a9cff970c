using System.Numerics;
using Easel.Objects;
using Easel.Painting;
using Easel.Timing;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Game.Sound;

/// <summary>
/// The brush's loops: the pen sounds while it draws an outline (moving, laying its line), and the rub while a colour
/// is rubbed on, louder and higher the faster the brush moves.
/// </summary>
public sealed class BrushSounds : Behaviour
{
    /// <summary>The brush speed, world units a second, at which the rub is at its loudest and highest.</summary>
    public const float FullSpeed = 2f;

    /// <summary>Seconds over which the brush speed is smoothed.</summary>
    public const float Smoothing = 0.1f;

    // Placed in the main scene.
    internal SoundBoard board = null!;

    private Controller? brush;
    private Vector3 last;
    private float speed;

    /// <summary>The rub's volume and pitch at a brush speed: soft while the brush rests, full from <see cref="FullSpeed"/>.</summary>
    public static (float Volume, float Pitch) RubLevel(float speed)
    {
        var k = Math.Clamp(speed / FullSpeed, 0f, 1f);
        return (0.2f + 0.8f * k, 0.85f + 0.3f * k);
    }

    protected override void Update()
    {
        var drawing = false;
        var rubbing = false;
        var c = Controller.Instance;
        if (c is not null && c.IsAlive() && !c.Inert && c.GameObject.ActiveInHierarchy && c.DrawingpaCount < c.DarwingPanels.Count)
        {
            var p = c.Transform.Position;
            if (c != brush)
            {
                brush = c;
                last = p;
                speed = 0;
            }
            var moved = Vector3.Distance(p, last);
            last = p;
            var dt = Time.DeltaTime;
            if (dt > 0)
                speed += (moved / dt - speed) * Math.Clamp(dt / Smoothing, 0f, 1f);
            // Paint is laid where the stage's texture takes it and the brush has a radius (a colour's grows from 0 as the finger goes down).
            var stage = c.DarwingPanels[c.DrawingpaCount];
            var painting = c.paintComponent.ActiveSelf && c.Sphere is { Radius: > 0 } && stage.drawCanvas.GetComponent<PaintableTexture>() is { Enabled: true };
            drawing = stage.type == DrawPanel.PaintType.LINE && painting && moved > 0;
            rubbing = stage.type == DrawPanel.PaintType.COLOR && painting;
        }
        else
        {
            speed = 0;
        }
        board.Hold(SoundBoard.Loop.Pen, drawing);
        var (volume, pitch) = RubLevel(speed);
        board.Hold(SoundBoard.Loop.Rub, rubbing, volume, pitch);
    }
}
