using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.UI;

namespace Easel.Tweening;

/// <summary>Tweens of components, each targeting the component it animates and reading its start when it starts.</summary>
public static class TweenExtensions
{
    public static Tweener MoveTo(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        On(transform, () => transform.Position, v => transform.Position = v, end, duration, ValueMath.Vector).SetSnapping(snapping);

    public static Tweener LocalMoveTo(this Transform transform, Vector3 end, float duration, bool snapping = false) =>
        On(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, end, duration, ValueMath.Vector).SetSnapping(snapping);

    public static Tweener MoveXTo(this Transform transform, float x, float duration, bool snapping = false) =>
        On(transform, () => transform.Position.X, v => transform.Position = transform.Position with { X = v }, x, duration, ValueMath.Float).SetSnapping(snapping);

    public static Tweener MoveYTo(this Transform transform, float y, float duration, bool snapping = false) =>
        On(transform, () => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, duration, ValueMath.Float).SetSnapping(snapping);

    /// <summary>Turns the world rotation to these Euler angles (degrees).</summary>
    public static Tweener RotateTo(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        On(transform, () => transform.EulerAngles, v => transform.EulerAngles = v, endEuler, duration, ValueMath.Vector, EulerEnd(mode));

    public static Tweener LocalRotateTo(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        On(transform, () => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, endEuler, duration, ValueMath.Vector, EulerEnd(mode));

    /// <summary>Turns the world rotation the short way to <paramref name="end"/>.</summary>
    public static Tweener RotateQuaternionTo(this Transform transform, Quaternion end, float duration) =>
        On(transform, () => transform.Rotation, v => transform.Rotation = v, end, duration, ValueMath.Rotation);

    public static Tweener ScaleTo(this Transform transform, Vector3 end, float duration) =>
        On(transform, () => transform.LocalScale, v => transform.LocalScale = v, end, duration, ValueMath.Vector);

    public static Tweener ScaleTo(this Transform transform, float uniform, float duration) =>
        transform.ScaleTo(new Vector3(uniform), duration);

    /// <summary>
    /// Turns +z towards a world point, keeping <paramref name="up"/> (world +y by default) up. With an axis
    /// constraint only that Euler angle changes. The end rotation is worked out when the tween starts.
    /// </summary>
    public static Tweener LookAtTween(this Transform transform, Vector3 towards, float duration, AxisConstraint axis = AxisConstraint.None, Vector3? up = null) =>
        On(transform, () => transform.Rotation, v => transform.Rotation = v, Quaternion.Identity, duration, ValueMath.Rotation,
            (start, _) => LookEnd(transform, start, towards, axis, up ?? Vector3.UnitY));

    /// <summary>
    /// Hops to <paramref name="end"/> in <paramref name="numJumps"/> parabolas rising <paramref name="jumpPower"/>
    /// above the straight line at their middle, on world y. The ease applies to the whole way.
    /// </summary>
    public static Tweener JumpTo(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        On(transform, () => transform.Position, v => transform.Position = v, end, duration, ValueMath.Jump(jumpPower, numJumps)).SetSnapping(snapping);

    /// <summary>As <see cref="JumpTo"/>, in the parent's space.</summary>
    public static Tweener LocalJumpTo(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        On(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, end, duration, ValueMath.Jump(jumpPower, numJumps)).SetSnapping(snapping);

    public static Tweener FadeTo(this CanvasGroup group, float alpha, float duration) =>
        On(group, () => group.Alpha, v => group.Alpha = v, alpha, duration, ValueMath.Float);

    public static Tweener FieldOfViewTo(this Camera camera, float fieldOfView, float duration) =>
        On(camera, () => camera.FieldOfView, v => camera.FieldOfView = v, fieldOfView, duration, ValueMath.Float);

    private static Tweener On<T>(Component target, Func<T> getter, Action<T> setter, T end, float duration, ValueMath<T> math, Func<T, T, T>? resolveEnd = null)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Make(getter, setter, end, duration, math, resolveEnd).SetTarget(target);
    }

    /// <summary>Fast turns each axis the short way to the end angle; FastBeyond360 keeps the end as written.</summary>
    private static Func<Vector3, Vector3, Vector3>? EulerEnd(RotateMode mode) => mode == RotateMode.Fast
        ? static (start, end) => start + new Vector3(
            Rotations.DeltaAngle(start.X, end.X),
            Rotations.DeltaAngle(start.Y, end.Y),
            Rotations.DeltaAngle(start.Z, end.Z))
        : null;

    private static Quaternion LookEnd(Transform transform, Quaternion start, Vector3 towards, AxisConstraint axis, Vector3 up)
    {
        var direction = towards - transform.Position;
        if (direction.LengthSquared() < 1e-12f)
            return start;
        var look = Rotations.LookRotation(direction, up);
        if (axis == AxisConstraint.None)
            return look;
        var kept = Rotations.ToEuler(start);
        var aimed = Rotations.ToEuler(look);
        return Rotations.Euler(axis switch
        {
            AxisConstraint.X => kept with { X = aimed.X },
            AxisConstraint.Y => kept with { Y = aimed.Y },
            _ => kept with { Z = aimed.Z },
        });
    }
}
