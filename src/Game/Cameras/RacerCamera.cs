/*
 * Moves the main camera between named placements local to the rig, and changes which object the
 * view is focused on. SwitchCamera looks the placement up, announces the change through
 * GameEvents, then leaves position and rotation to the LocalTransition coroutine, while field of
 * view is set or tweened separately. SwitchPlayer instead turns the camera with a tween and takes
 * up the new focus when that completes. Both paths share the transition flag, the focused object
 * and the look offset.
 */
using System.Collections;
using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Timing;
using Easel.Tweening;

namespace ShoeAtelier.Game.Cameras;

/// <summary>
/// The camera rig: moves the main camera (a child of the rig) to named placements, at once or blended linearly
/// over a time, and can re-focus the view on another object.
/// </summary>
public sealed class RacerCamera : Behaviour
{
    public enum CameraType
    {
        LAUNCH = 0,
        PAINT = 1,
        FINISH = 2,
        LEFT_SHOE = 3,
        RIGHT_SHOE = 4,
        ROOM = 5,
    }

    // Placed in the scene.
    internal bool lockYRotation;
    internal bool lockZRotation;
    internal bool lockXRotation;
    internal bool lockYPosition;
    internal bool lockZPosition;
    internal bool lockXPosition;
    /// <summary>
    /// The focused object. While null, SwitchTarget does nothing and a blend skips its LookAt.
    /// </summary>
    internal Transform? playerBody;
    public float cameraSmoothTime = 0.05f;
    private Vector3 cameraVelocity = Vector3.Zero;
    internal bool lookAt;
    /// <summary>
    /// Added to the focused object's position to give the point looked at; a timed blend carries it
    /// linearly to targetOffset.
    /// </summary>
    internal Vector3 offset;
    internal Vector3 targetOffset;
    internal bool follow;
    internal bool rotate;
    private bool isDetached;
    internal Action? onSlowmoEvent;
    private bool isRevolving;
    internal CameraLocation[] cameraLocations = Array.Empty<CameraLocation>();
    private bool transition;

    public bool LockXPosition { get => lockXPosition; set => lockXPosition = value; }
    public bool LockYPosition { get => lockYPosition; set => lockYPosition = value; }
    public bool LockZPosition { get => lockZPosition; set => lockZPosition = value; }
    public Transform? PlayerBody => playerBody;
    public bool LookAt { get => lookAt; set => lookAt = value; }
    public Vector3 Offset { get => offset; set => offset = value; }
    public Vector3 TargetOffset { get => targetOffset; set => targetOffset = value; }
    public bool Follow { get => follow; set => follow = value; }
    public bool Rotate { get => rotate; set => rotate = value; }
    public bool detached { get => isDetached; set => isDetached = value; }
    public bool revolve { get => isRevolving; set => isRevolving = value; }

    /// <summary>True while a blended switch or a re-focus runs.</summary>
    internal bool InTransition => transition;

    internal Vector3 CameraVelocity => cameraVelocity;

    /// <summary>Moves the main camera to the first placement of <paramref name="type"/>; without one nothing moves and the callback never runs.</summary>
    public void SwitchCamera(CameraType type, bool tween, float tweenDuration, Action? callback)
    {
        // Array order matters: where two placements share a type, the first is taken.
        var location = Array.Find(cameraLocations, l => l.cameraType == type);
        if (location is null)
            return;
        Flow.GameEvents.Camera(type, tween);
        if (tween)
        {
            StartCoroutine(LocalTransition(location, tweenDuration, callback));
            // The field of view runs on its own tween, so it gets the same duration as the
            // coroutine to finish along with the move.
            if (location.fov > 0 && Camera.Main is { } camera)
                camera.FieldOfViewTo(location.fov, tweenDuration);
        }
        else
        {
            // A duration of 0 picks the coroutine's immediate branch, which leaves offset as it
            // was.
            StartCoroutine(LocalTransition(location, 0, callback));
            if (location.fov > 0 && Camera.Main is { } camera)
                camera.FieldOfView = location.fov;
        }
    }

    public void SwitchFocusedObject(Transform objectToFocus) => playerBody = objectToFocus;

    /// <summary>Hangs the focused object under <paramref name="target"/> and brings it to the target's origin.</summary>
    public void SwitchTarget(Transform target, float seconds)
    {
        if (playerBody is null)
            return;
        // The parent changes first, because the local zero below is measured from the new parent.
        playerBody.SetParent(target, true);
        if (seconds > 0)
            playerBody.LocalMoveTo(Vector3.Zero, seconds);
        else
            playerBody.LocalPosition = Vector3.Zero;
    }

    /// <summary>Turns the main camera towards another object over 0.3 s, then focuses it.</summary>
    public void SwitchPlayer(Transform newTransform)
    {
        transition = true;
        var aim = newTransform.Position + offset;
        // With no focus, a blend still running skips its LookAt and does not pull against this
        // turn.
        playerBody = null;
        var camera = Camera.Main;
        if (camera is null)
            return;
        camera.Transform.LookAtTween(aim, 0.3f, AxisConstraint.None, Vector3.UnitY).OnComplete(() =>
        {
            transition = false;
            playerBody = newTransform;
            follow = true;
        });
    }

    private IEnumerator LocalTransition(CameraLocation cameraLocation, float duration, Action? callback)
    {
        transition = true;
        var target = Rotations.Euler(cameraLocation.rotation);
        // Handling zero here also keeps the division by duration below from dividing by zero.
        if (duration == 0)
        {
            if (Camera.Main is { } camera)
            {
                camera.Transform.LocalPosition = cameraLocation.position;
                camera.Transform.LocalRotation = target;
            }
            // The callback runs before the flag clears, so it still sees InTransition as true.
            callback?.Invoke();
            transition = false;
            yield break;
        }

        var time = 0f;
        var start = Camera.Main?.Transform;
        // The starting pose is read once, before the loop: blending from the camera's current pose
        // each frame would compound the steps and no longer be linear.
        var localPos = start?.LocalPosition ?? Vector3.Zero;
        var localRot = start?.LocalRotation ?? Quaternion.Identity;
        var oldOffset = offset;
        while (time < duration)
        {
            // Time advances before it is used, and the clamp makes the last step land on the
            // target: with a duration of 0.1 and frames of 0.04, u runs 0.4, 0.8, 1.
            time += Time.DeltaTime;
            var u = Math.Clamp(time / duration, 0f, 1f);
            if (Camera.Main is { } camera)
            {
                camera.Transform.LocalPosition = localPos + (cameraLocation.position - localPos) * u;
                camera.Transform.LocalRotation = Rotations.Nlerp(localRot, target, u);
                offset = oldOffset + (targetOffset - oldOffset) * u;
                // Comes after the offset update to aim with this frame's value, and replaces the
                // blended rotation written above.
                if (lookAt && playerBody is not null)
                    camera.Transform.LookAt(playerBody.Position + offset, Vector3.UnitY);
            }
            else
            {
                // Without a main camera the offset still blends, so it reaches targetOffset either
                // way.
                offset = oldOffset + (targetOffset - oldOffset) * u;
            }
            yield return null;
        }
        callback?.Invoke();
        transition = false;
    }
}
