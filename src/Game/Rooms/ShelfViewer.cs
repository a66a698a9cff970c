using System.Numerics;
using Easel.Inputs;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Tweening;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Rooms;

/// <summary>
/// While the level-complete screen shows the room, a click on a shoe on a shelf brings it forward, large, turning
/// slowly, until the next click puts it back; it goes back at once when the screen goes.
/// </summary>
public sealed class ShelfViewer : Behaviour
{
    public const float ComeTime = 0.35f;
    public const float TurnTime = 8f;

    /// <summary>How far in front of the camera the shoe is held, and how much of the view's narrower side its length then fills.</summary>
    public const float HoldDistance = 2.2f;
    public const float HeldShare = 0.75f;

    private Transform? held;
    private Vector3 restPosition, restScale;
    private Quaternion restRotation;

    /// <summary>The shoe brought forward, if any.</summary>
    public Transform? Held => held;

    protected override void Update()
    {
        var showing = GameManager.status == GameManager.Status.COMPLETED && GameManager.UI.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL)?.GameObject.ActiveSelf == true;
        if (!showing)
        {
            PutBack(at: true);
            return;
        }
        if (!Input.GetMouseButtonUp(0) || UIManager.IsUIEvent() || Camera.Main is not { } camera)
            return;
        if (held is not null)
            PutBack(at: false);
        else if (ShoeUnder(camera, Input.MousePosition) is { } shoe)
            BringForward(shoe, camera);
    }

    /// <summary>The shoe (not a locked box) whose box on screen holds the point, the nearest first.</summary>
    private Transform? ShoeUnder(Camera camera, Vector3 point)
    {
        Transform? best = null;
        var nearest = float.PositiveInfinity;
        foreach (var shelf in GetComponent<Room>()!.Shelves)
        {
            if (shelf.locked || !shelf.shoe.IsAlive())
                continue;
            var shoe = shelf.shoe!.Transform;
            foreach (var renderer in shoe.GameObject.GetComponentsInChildren<MeshRenderer>())
            {
                if (renderer.GameObject.GetComponent<MeshFilter>()?.Mesh is not { } mesh)
                    continue;
                var (min, max, depth) = OnScreen(camera, mesh.Bounds, renderer.Transform.LocalToWorldMatrix);
                if (point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && depth < nearest)
                    (best, nearest) = (shoe, depth);
            }
        }
        return best;
    }

    private static (Vector2 Min, Vector2 Max, float Depth) OnScreen(Camera camera, Bounds bounds, Matrix4x4 toWorld)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        var depth = float.MaxValue;
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? bounds.Min.X : bounds.Max.X, (c & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (c & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var s = camera.WorldToScreenPoint(Vector3.Transform(corner, toWorld));
            (min, max) = (Vector2.Min(min, new Vector2(s.X, s.Y)), Vector2.Max(max, new Vector2(s.X, s.Y)));
            depth = MathF.Min(depth, s.Z);
        }
        return (min, max, depth);
    }

    /// <summary>The shoe glides to a spot in front of the camera, grows to fill a good part of the view, and turns round and round.</summary>
    private void BringForward(Transform shoe, Camera camera)
    {
        held = shoe;
        (restPosition, restRotation, restScale) = (shoe.LocalPosition, shoe.LocalRotation, shoe.LocalScale);
        var view = camera.Transform;
        var spot = view.Position + view.Forward * HoldDistance - view.Up * 0.1f;
        var size = shoe.LossyScale.X * Largest(shoe);
        var wanted = 2f * HoldDistance * camera.TanHalfHeight(camera.Aspect) * MathF.Min(1f, camera.Aspect) * HeldShare;
        var grow = size > 0 ? wanted / size : 1f;
        Tweens.Kill(shoe);
        shoe.MoveTo(spot, ComeTime);
        shoe.ScaleTo(shoe.LocalScale * grow, ComeTime);
        // It keeps the pose it stood in on its shelf and turns about the upright, as on a turntable.
        var standing = shoe.Rotation;
        Tweens.Float(0f, 360f, TurnTime, angle => shoe.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Rotations.Deg2Rad) * standing)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(shoe);
        GameEvents.Viewed(true);
    }

    /// <summary>Back to its shelf: gliding, or at once.</summary>
    private void PutBack(bool at)
    {
        if (held is not { } shoe)
            return;
        held = null;
        if (!shoe.IsAlive())
            return;
        Tweens.Kill(shoe);
        if (at)
        {
            (shoe.LocalPosition, shoe.LocalRotation, shoe.LocalScale) = (restPosition, restRotation, restScale);
        }
        else
        {
            shoe.LocalMoveTo(restPosition, ComeTime);
            shoe.ScaleTo(restScale, ComeTime);
            Tweens.To(() => shoe.LocalRotation, r => shoe.LocalRotation = r, restRotation, ComeTime).SetTarget(shoe);
        }
        GameEvents.Viewed(false);
    }

    /// <summary>The shoe's largest side in its own units, from what it draws.</summary>
    private static float Largest(Transform shoe)
    {
        var largest = 0f;
        foreach (var filter in shoe.GameObject.GetComponentsInChildren<MeshFilter>())
            if (filter.Mesh is { } mesh)
                largest = MathF.Max(largest, MathF.Max(mesh.Bounds.Size.X, MathF.Max(mesh.Bounds.Size.Y, mesh.Bounds.Size.Z)));
        return largest;
    }
}
