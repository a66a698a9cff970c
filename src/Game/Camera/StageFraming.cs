using System.Numerics;
using ShoeAtelier.Platform.Mathematics;
using EngineCamera = ShoeAtelier.Platform.Rendering.Camera;

namespace ShoeAtelier.Game.Camera;

/// <summary>Where the camera rig stands, how far it is turned about the vertical axis (degrees), and the point the camera then looks at.</summary>
public readonly record struct RigPose(Vector3 Position, float Yaw, Vector3 Aim);

/// <summary>The main camera as it hangs on the rig, and the screen it draws on: what a view is framed with.</summary>
public readonly record struct RigLens(Vector3 LocalPosition, Quaternion LocalRotation, float TanHalfHeight, float Width, float Height)
{
    public float Aspect => Width / Height;

    /// <summary>The camera's view direction on an unturned rig.</summary>
    public Vector3 LocalForward => Vector3.Transform(Vector3.UnitZ, LocalRotation);

    /// <summary>How far in front of the camera its placement puts the rig's origin: the distance the placements were laid out for.</summary>
    public float PlacementDistance => MathF.Max(0.1f, -Vector3.Dot(LocalPosition, LocalForward));

    public static RigLens Of(EngineCamera camera) =>
        new(camera.Transform.LocalPosition, camera.Transform.LocalRotation, camera.TanHalfHeight(camera.Aspect), camera.PixelWidth, camera.PixelHeight);
}

/// <summary>
/// Frames a colour stage: for a turn of the rig about the vertical axis, the pose that puts the subject whole in
/// the middle of the safe area less a margin of 5 % of the screen on every side, as large as <see cref="Fill"/> of
/// that box lets it be, but no nearer than <see cref="ClosestShare"/> of the placement's own distance, nor farther
/// than that distance unless the subject needs the room. Points to keep in view (where the pen waits) stay on the
/// screen, the rig backing away as far as that takes.
/// </summary>
public static class StageFraming
{
    public const float Margin = 0.05f;
    public const float Fill = 0.6f;
    public const float ClosestShare = 0.65f;

    private const int Steps = 30;
    private const float Near = 0.15f;

    /// <summary>The pose, with the rig turned by <paramref name="yaw"/>, that frames <paramref name="subject"/> (world points) on this lens.</summary>
    public static RigPose Frame(ReadOnlySpan<Vector3> subject, ReadOnlySpan<Vector3> keep, float yaw, RigLens lens, (Vector2 Min, Vector2 Max) safeArea)
    {
        var turn = Rotations.Euler(0, yaw, 0);
        var view = turn * lens.LocalRotation;
        var toView = Quaternion.Inverse(view);
        var points = new Vector3[subject.Length];
        for (var i = 0; i < points.Length; i++)
            points[i] = Vector3.Transform(subject[i], toView);
        var kept = new Vector3[keep.Length];
        for (var i = 0; i < kept.Length; i++)
            kept[i] = Vector3.Transform(keep[i], toView);
        var margin = new Vector2(lens.Width, lens.Height) * Margin;
        var frame = new Solver(points, kept, lens,
            Ndc(safeArea.Min + margin, lens), Ndc(safeArea.Max - margin, lens),
            Ndc(margin, lens), Ndc(new Vector2(lens.Width, lens.Height) - margin, lens));

        var placed = lens.PlacementDistance;
        var needed = frame.Least(d => frame.Fits(d, false));
        var allowed = frame.Least(d => frame.Fits(d, true));
        var distance = MathF.Max(allowed, Math.Clamp(needed / Fill, ClosestShare * placed, placed));
        var camera = Vector3.Transform(frame.Camera(distance), view);
        var forward = Vector3.Transform(Vector3.UnitZ, view);
        return new RigPose(camera - Vector3.Transform(lens.LocalPosition, turn), yaw, camera + forward * distance);
    }

    private static Vector2 Ndc(Vector2 pixel, RigLens lens) => new(pixel.X / lens.Width * 2f - 1f, pixel.Y / lens.Height * 2f - 1f);

    /// <summary>
    /// The search in the view's own axes (the camera looking along +z): for a distance from the subject's middle
    /// depth, the camera slides sideways and up until the subject's extent on screen is centred on the box.
    /// </summary>
    private sealed class Solver(Vector3[] points, Vector3[] kept, RigLens lens, Vector2 boxMin, Vector2 boxMax, Vector2 keepMin, Vector2 keepMax)
    {
        private readonly float middle = points.Length == 0 ? 0 : (points.Min(p => p.Z) + points.Max(p => p.Z)) / 2;
        private readonly float depth = points.Length == 0 ? 0 : points.Max(p => p.Z) - points.Min(p => p.Z);
        private readonly Vector2 tan = new(lens.TanHalfHeight * lens.Aspect, lens.TanHalfHeight);

        /// <summary>The least distance, to a few millimetres, at which <paramref name="fits"/> holds (it holds at every greater one).</summary>
        public float Least(Func<float, bool> fits)
        {
            float low = Near, high = MathF.Max(1f, lens.PlacementDistance);
            while (!fits(high) && high < 1000f)
                high *= 2f;
            for (var k = 0; k < Steps; k++)
            {
                var mid = (low + high) / 2f;
                if (fits(mid))
                    high = mid;
                else
                    low = mid;
            }
            return high;
        }

        public Vector3 Camera(float distance)
        {
            var z = middle - distance;
            return new Vector3(Centre(0, z), Centre(1, z), z);
        }

        /// <summary>Whether, from this distance and centred, the subject lies in its box (and with <paramref name="keeping"/> the points to keep in theirs).</summary>
        public bool Fits(float distance, bool keeping)
        {
            var camera = Camera(distance);
            foreach (var p in points)
                if (!Inside(p - camera, boxMin, boxMax))
                    return false;
            if (keeping)
                foreach (var p in kept)
                    if (!Inside(p - camera, keepMin, keepMax))
                        return false;
            return true;
        }

        private bool Inside(Vector3 q, Vector2 min, Vector2 max)
        {
            if (q.Z < Near)
                return false;
            var s = new Vector2(q.X, q.Y) / (q.Z * tan);
            return s.X >= min.X - 1e-4f && s.X <= max.X + 1e-4f && s.Y >= min.Y - 1e-4f && s.Y <= max.Y + 1e-4f;
        }

        /// <summary>The camera's offset on one axis that puts the middle of the subject's extent on screen at the middle of the box.</summary>
        private float Centre(int axis, float z)
        {
            if (points.Length == 0)
                return 0;
            var target = (boxMin[axis] + boxMax[axis]) / 2f;
            var reach = (depth + middle - z) * tan[axis] * 4f + 1f;
            float low = points.Min(p => p[axis]) - reach, high = points.Max(p => p[axis]) + reach;
            for (var k = 0; k < Steps; k++)
            {
                var mid = (low + high) / 2f;
                // Moving the camera along the axis moves every point on screen the other way.
                if (MidExtent(axis, mid, z) > target)
                    low = mid;
                else
                    high = mid;
            }
            return (low + high) / 2f;
        }

        private float MidExtent(int axis, float offset, float z)
        {
            float min = float.MaxValue, max = float.MinValue;
            foreach (var p in points)
            {
                var s = (p[axis] - offset) / (MathF.Max(p.Z - z, 1e-3f) * tan[axis]);
                min = MathF.Min(min, s);
                max = MathF.Max(max, s);
            }
            return (min + max) / 2f;
        }
    }
}
