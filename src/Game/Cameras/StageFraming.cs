using System.Numerics;
using Easel.Mathematics;
using Easel.Rendering;

namespace ShoeAtelier.Game.Cameras;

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

    public static RigLens Of(Camera camera) =>
        new(camera.Transform.LocalPosition, camera.Transform.LocalRotation, camera.TanHalfHeight(camera.Aspect), camera.PixelWidth, camera.PixelHeight);
}

/// <summary>
/// Frames a colour stage, for a turn of the rig about the vertical axis. The box is the safe area less a margin of
/// 5 % of the screen on every side. The view shows the whole shoe in the middle of the box, unless the region
/// would then be narrower on screen than <see cref="MinAcross"/> of the screen's height (a thin band, a small
/// patch): then it closes in, as far as that takes but no nearer than <see cref="ClosestShare"/> of the whole shoe's
/// distance, and slides off the shoe's middle only as far as the region needs to stay whole in the box. It backs
/// away, whatever the rest, as far as the region needs to fit the box and the points to keep in view (the pen) need
/// to stay on the screen.
/// </summary>
public static class StageFraming
{
    public const float Margin = 0.05f;

    /// <summary>A region less wide than this share of the screen's height (28 pixels of 960) is worth closing in on.</summary>
    public const float MinAcross = 0.03f;

    public const float ClosestShare = 0.45f;

    private const int Steps = 24;
    private const float Near = 0.15f;

    /// <summary>
    /// How wide a region is across its surface, in world units: its area on one side of the shoe (the regions cover
    /// both, mirrored) over its length.
    /// </summary>
    public static float Across(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Matrix4x4 toWorld)
    {
        var area = 0f;
        var (low, high) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = Vector3.Transform(vertices[triangles[i]], toWorld);
            var b = Vector3.Transform(vertices[triangles[i + 1]], toWorld);
            var c = Vector3.Transform(vertices[triangles[i + 2]], toWorld);
            area += Vector3.Cross(b - a, c - a).Length() / 2f;
            (low, high) = (Vector3.Min(low, Vector3.Min(a, Vector3.Min(b, c))), Vector3.Max(high, Vector3.Max(a, Vector3.Max(b, c))));
        }
        var size = high - low;
        var length = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        return length > 0 ? area / 2f / length : 0f;
    }

    /// <summary>
    /// The pose that frames <paramref name="region"/> within <paramref name="shoe"/> (world points) on this lens, the
    /// rig turned by <paramref name="yaw"/>; <paramref name="across"/> is the region's width (<see cref="Across"/>).
    /// </summary>
    public static RigPose Frame(ReadOnlySpan<Vector3> region, ReadOnlySpan<Vector3> shoe, ReadOnlySpan<Vector3> keep, float across, float yaw, RigLens lens, (Vector2 Min, Vector2 Max) safeArea)
    {
        var turn = Rotations.Euler(0, yaw, 0);
        var view = turn * lens.LocalRotation;
        var toView = Quaternion.Inverse(view);
        var margin = new Vector2(lens.Width, lens.Height) * Margin;
        var box = (Ndc(safeArea.Min + margin, lens), Ndc(safeArea.Max - margin, lens));
        var screen = (Ndc(margin, lens), Ndc(new Vector2(lens.Width, lens.Height) - margin, lens));
        var tan = new Vector2(lens.TanHalfHeight * lens.Aspect, lens.TanHalfHeight);
        var subject = new Points(region, toView, tan, box);
        var context = new Points(shoe, toView, tan, box);
        var kept = new Points(keep, toView, tan, screen);
        // Distances are measured from the region's middle depth, along the view.
        var middle = subject.Middle;

        var whole = Least(d => context.Fits(middle - d));
        var allowed = Least(d => Overlap(subject.Room(middle - d), kept.Room(middle - d)) is not null);
        // Pixels across at a distance d: across * focal / d, the focal length in pixels.
        var wide = across * lens.Height / (2f * lens.TanHalfHeight) / (MinAcross * lens.Height);
        var distance = MathF.Max(allowed, Math.Clamp(wide, ClosestShare * whole, whole));

        var z = middle - distance;
        var room = Overlap(subject.Room(z), kept.Room(z)) ?? subject.Room(z)!.Value;
        var centred = context.Centre(z);
        var offset = Vector2.Clamp(centred, room.Min, room.Max);
        var camera = Vector3.Transform(new Vector3(offset, z), view);
        var forward = Vector3.Transform(Vector3.UnitZ, view);
        return new RigPose(camera - Vector3.Transform(lens.LocalPosition, turn), yaw, camera + forward * distance);
    }

    private static Vector2 Ndc(Vector2 pixel, RigLens lens) => new(pixel.X / lens.Width * 2f - 1f, pixel.Y / lens.Height * 2f - 1f);

    private static (Vector2 Min, Vector2 Max)? Overlap((Vector2 Min, Vector2 Max)? a, (Vector2 Min, Vector2 Max)? b)
    {
        if (a is not { } p || b is not { } q)
            return null;
        var (min, max) = (Vector2.Max(p.Min, q.Min), Vector2.Min(p.Max, q.Max));
        return min.X <= max.X && min.Y <= max.Y ? (min, max) : null;
    }

    /// <summary>The least distance, to a few millimetres, at which <paramref name="fits"/> holds (it holds at every greater one).</summary>
    private static float Least(Func<float, bool> fits)
    {
        float low = Near, high = 1f;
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

    /// <summary>
    /// Points in the view's own axes (the camera looking along +z) that must show within a box of the screen: for a
    /// camera depth, the sideways and upward offsets of the camera that keep every one of them in the box.
    /// </summary>
    private readonly struct Points
    {
        private readonly Vector3[] points;
        private readonly Vector2 tan;
        private readonly (Vector2 Min, Vector2 Max) box;
        private readonly Vector3 low, high;

        public Points(ReadOnlySpan<Vector3> world, Quaternion toView, Vector2 tan, (Vector2 Min, Vector2 Max) box)
        {
            points = new Vector3[world.Length];
            (low, high) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
            for (var i = 0; i < points.Length; i++)
            {
                points[i] = Vector3.Transform(world[i], toView);
                low = Vector3.Min(low, points[i]);
                high = Vector3.Max(high, points[i]);
            }
            this.tan = tan;
            this.box = box;
        }

        public float Middle => points.Length == 0 ? 0 : (low.Z + high.Z) / 2;

        public bool Fits(float z) => Room(z) is not null;

        /// <summary>
        /// The camera offsets at depth <paramref name="z"/> that keep every point in the box: a point at x shows at
        /// (x - c) / ((p.z - z) tan), which lies in the box for c between x - max (p.z - z) tan and x - min (p.z - z) tan.
        /// None when no offset does, or a point would stand behind the camera.
        /// </summary>
        public (Vector2 Min, Vector2 Max)? Room(float z)
        {
            var least = new Vector2(float.MinValue);
            var most = new Vector2(float.MaxValue);
            foreach (var p in points)
            {
                var depth = p.Z - z;
                if (depth < Near)
                    return null;
                var xy = new Vector2(p.X, p.Y);
                least = Vector2.Max(least, xy - box.Max * depth * tan);
                most = Vector2.Min(most, xy - box.Min * depth * tan);
            }
            return least.X <= most.X && least.Y <= most.Y ? (least, most) : null;
        }

        /// <summary>The offsets at depth <paramref name="z"/> that put the middle of the points' extent on screen at the middle of the box.</summary>
        public Vector2 Centre(float z) => new(Centre(0, z), Centre(1, z));

        private float Centre(int axis, float z)
        {
            if (points.Length == 0)
                return 0;
            var target = (box.Min[axis] + box.Max[axis]) / 2f;
            var reach = (high.Z - z) * tan[axis] * 4f + 1f;
            float from = low[axis] - reach, to = high[axis] + reach;
            for (var k = 0; k < Steps; k++)
            {
                var mid = (from + to) / 2f;
                // Moving the camera along the axis moves every point on screen the other way.
                if (MidExtent(axis, mid, z) > target)
                    from = mid;
                else
                    to = mid;
            }
            return (from + to) / 2f;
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
