using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;

namespace ShoeAtelier.Game.Painting;

/// <summary>One paint stage: the outlines of the whole shoe, or one colour region of it.</summary>
public struct DrawPanel
{
    public enum PaintType
    {
        LINE = 0,
        COLOR = 1,
        BOTH = 2,
    }

    public GameObject drawCanvas;
    public List<GameObject>? outlines;
    public bool done;
    public int order;
    public PaintType type;
    public Texture? texture;
    public Color color;
}

/// <summary>Brush settings for one kind of stage.</summary>
public struct PaintBrush
{
    public enum Mode
    {
        LINE = 0,
        COLOR = 1,
    }

    public Mode mode;

    /// <summary>Radius of the sphere brush in world units.</summary>
    public float radius;

    /// <summary>The pen's local rotation, Euler angles in degrees.</summary>
    public System.Numerics.Vector3 rotation;
}
