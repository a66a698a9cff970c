using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;

namespace Easel.Rendering;

/// <summary>A ribbon through a list of points, its width and colour blended from start to end.</summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] positions = Array.Empty<Vector3>();

    public int PositionCount
    {
        get => positions.Length;
        set => Array.Resize(ref positions, Math.Max(0, value));
    }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Points are in world space (true) or in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public Material? Material { get; set; }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        positions = points.ToArray();
    }

    public ReadOnlySpan<Vector3> Positions => positions;

    internal override void OnCloned() => positions = (Vector3[])positions.Clone();
}
