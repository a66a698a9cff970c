using System.Numerics;

namespace Easel.Rendering;

/// <summary>The six planes of a view volume, for throwing away what a camera cannot see before it is drawn.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>
    /// The planes of a world-to-clip matrix (row vectors, as <see cref="Camera.ProjectionMatrix"/> gives: depth from 0
    /// to w). Each plane keeps the inside where a x + b y + c z + d is zero or more.
    /// </summary>
    public Frustum(Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = w + x;
        right = w - x;
        bottom = w + y;
        top = w - y;
        near = z;
        far = w - z;
    }

    /// <summary>False only when the box (in an object's space, placed by <paramref name="localToWorld"/>) lies wholly outside a plane.</summary>
    public bool Intersects(Bounds local, in Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform(local.Center, localToWorld);
        var e = local.Extents;
        // The placed box's half axes in world space (turned and scaled as the object is): a plane is reached by
        // the sum of their shares along its normal, so a turned box counts only where it really reaches.
        var x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13) * e.X;
        var y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23) * e.Y;
        var z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33) * e.Z;
        return Inside(left, center, x, y, z) && Inside(right, center, x, y, z) && Inside(bottom, center, x, y, z) &&
               Inside(top, center, x, y, z) && Inside(near, center, x, y, z) && Inside(far, center, x, y, z);
    }

    private static bool Inside(Vector4 plane, Vector3 center, Vector3 x, Vector3 y, Vector3 z)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        var reach = MathF.Abs(Vector3.Dot(normal, x)) + MathF.Abs(Vector3.Dot(normal, y)) + MathF.Abs(Vector3.Dot(normal, z));
        return Vector3.Dot(normal, center) + plane.W + reach >= 0;
    }
}
