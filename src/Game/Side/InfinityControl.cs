using System.Collections;
using System.Numerics;
using Easel.Dynamics;
using Easel.Inputs;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Timing;

namespace ShoeAtelier.Game.Side;

/// <summary>
/// Steers its object on the ground plane by dragging: the drag from the press point sets a heading (screen x to
/// world x, screen y to world z), and the object moves along it at a constant speed while turning to face it.
/// Unless it stops on release it keeps going after the finger lifts. It moves its transform every frame, or its
/// rigid body every physics step.
/// </summary>
public sealed class InfinityControl : Behaviour
{
    public enum Mode
    {
        Direct = 0,
        Physics = 1,
    }

    private bool pressed;
    private Vector3 pressedPosition;
    private Routine? controlCor;

    // Placed in the scene.
    internal float speed = 5f;
    internal Mode mode;
    private Vector3 direction;
    private Rigidbody? rb;
    internal bool stopOnRelease;

    /// <summary>The current heading: unit length, or zero before the first drag and while the finger holds still.</summary>
    internal Vector3 Direction => direction;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        StartControl();
    }

    public void StopControl()
    {
        StopCoroutine(controlCor);
        controlCor = null;
    }

    private void StartControl() => controlCor ??= StartCoroutine(Control());

    /// <summary>
    /// A press and a release seen in the same frame leave the finger as the button is at the frame's end: pressed
    /// then released, up with the heading as it was; released then pressed, down from where it was pressed again.
    /// </summary>
    private IEnumerator Control()
    {
        while (true)
        {
            if (Input.GetMouseButtonDown(0))
                pressedPosition = Input.MousePosition;
            if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0))
                pressed = Input.GetMouseButton(0);
            if (pressed)
            {
                var pointer = Input.MousePosition;
                direction = Heading(new Vector3(pointer.X - pressedPosition.X, 0, pointer.Y - pressedPosition.Y));
            }
            if (mode == Mode.Direct)
            {
                if (!stopOnRelease || pressed)
                    Transform.Position += direction * (Time.DeltaTime * speed);
                Transform.Rotation = Rotations.Nlerp(Transform.Rotation, Rotations.LookRotation(direction, Vector3.UnitY), TurnStep(Time.DeltaTime));
            }
            yield return null;
        }
    }

    protected override void FixedUpdate()
    {
        if (mode != Mode.Physics || rb is null)
            return;
        var step = Time.FixedDeltaTime;
        if (!stopOnRelease || pressed)
            rb.MovePosition(rb.Position + direction * (step * speed));
        rb.MoveRotation(Rotations.Nlerp(rb.Rotation, Rotations.LookRotation(direction, Vector3.UnitY), TurnStep(step)));
    }

    private float TurnStep(float dt) => MathF.Min(dt * speed * 2, 1f);

    /// <summary>Any drag gives full speed; no drag gives no heading.</summary>
    private static Vector3 Heading(Vector3 drag) => drag.LengthSquared() > 0 ? Vector3.Normalize(drag) : Vector3.Zero;
}
