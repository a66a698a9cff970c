using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Timing;

namespace ShoeAtelier.Game.Side;

/// <summary>
/// Walks from point to point of a line at a constant speed, turning to face the way it goes. A step is never cut
/// short, so a walker overshoots a point and heads back until a frame ends within <see cref="ReachDistance"/> of
/// it. After the last point it walks on to the first and keeps circling.
/// </summary>
public sealed class Follower : Behaviour
{
    private const float ReachDistance = 0.001f;
    private const float TurnRate = 10f;

    public enum Mode
    {
        WALK = 0,
        IDLE = 1,
    }

    private Vector3[] pathPoints = Array.Empty<Vector3>();
    private int pathIndex;
    private int lastIndex;

    // Placed in the scene.
    public float walkSpeed;
    private Mode mode = Mode.WALK;
    public LineRenderer path = null!;

    /// <summary>The point being walked to.</summary>
    internal int PathIndex => pathIndex;

    /// <summary>Turns to <see cref="Mode.IDLE"/> when the last point is reached; the walk goes on regardless.</summary>
    internal Mode WalkMode => mode;

    protected override void Start()
    {
        pathPoints = path.Positions.ToArray();
        lastIndex = pathPoints.Length - 1;
    }

    protected override void Update()
    {
        if (pathPoints.Length == 0)
            return;
        var target = pathPoints[pathIndex];
        var toTarget = target - Transform.Position;
        var dir = toTarget.LengthSquared() > 0 ? Vector3.Normalize(toTarget) : Vector3.Zero;
        var dt = Time.DeltaTime;
        var facing = Rotations.LookRotation(new Vector3(dir.X, 0, dir.Z), Transform.Up);
        Transform.Rotation = Rotations.Nlerp(Transform.Rotation, facing, MathF.Min(dt * TurnRate, 1f));
        Transform.Position += dir * dt * walkSpeed;
        if (Vector3.Distance(target, Transform.Position) > ReachDistance)
            return;
        if (pathIndex == lastIndex)
        {
            pathIndex = 0;
            mode = Mode.IDLE;
        }
        else
        {
            pathIndex++;
        }
    }
}
