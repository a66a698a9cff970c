using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Tweening;

namespace ShoeAtelier.Game.Cameras;

/// <summary>
/// Glides the camera rig to a pose, turning it about the vertical axis on the way: the camera swings round the
/// point it looks at (which slides from the nearest point of its present view to the pose's aim) while it closes
/// in or backs away, so that what it looks at stays in the middle of the view the whole way.
/// </summary>
public static class RigMove
{
    public static Tweener To(Transform rig, RigPose pose, float duration, RigLens lens)
    {
        var startYaw = Rotations.ToEuler(rig.Rotation).Y;
        var turn = Rotations.DeltaAngle(startYaw, pose.Yaw);
        var startTurn = Rotations.Euler(0, startYaw, 0);
        var camera = rig.Position + Vector3.Transform(lens.LocalPosition, startTurn);
        var forward = Vector3.Transform(lens.LocalForward, startTurn);
        var endCamera = pose.Position + Vector3.Transform(lens.LocalPosition, Rotations.Euler(0, pose.Yaw, 0));
        var endDistance = Vector3.Distance(endCamera, pose.Aim);
        var startDistance = MathF.Max(0.2f, Vector3.Dot(pose.Aim - camera, forward));
        var startAim = camera + forward * startDistance;
        return Tweens.Float(0f, 1f, duration, u =>
        {
            var yaw = Rotations.Euler(0, startYaw + turn * u, 0);
            var aim = Vector3.Lerp(startAim, pose.Aim, u);
            var distance = startDistance + (endDistance - startDistance) * u;
            rig.Rotation = yaw;
            rig.Position = aim - Vector3.Transform(lens.LocalForward * distance + lens.LocalPosition, yaw);
        }).SetTarget(rig);
    }
}
