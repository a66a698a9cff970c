using System.Numerics;
using System.Runtime.Intrinsics;

namespace Easel.Painting;

/// <summary>The points within <see cref="Radius"/> of the segment from <see cref="A"/> to <see cref="B"/>; a sphere when they meet.</summary>
internal readonly struct Capsule
{
    private readonly Vector3 axis;
    private readonly float inverseLengthSquared;

    public Capsule(Vector3 a, Vector3 b, float radius)
    {
        A = a;
        B = b;
        Radius = radius;
        RadiusSquared = radius * radius;
        axis = b - a;
        var lengthSquared = axis.LengthSquared();
        inverseLengthSquared = lengthSquared > 0 ? 1f / lengthSquared : 0f;
    }

    public Vector3 A { get; }

    public Vector3 B { get; }

    public float Radius { get; }

    public float RadiusSquared { get; }

    public Vector3 Min => Vector3.Min(A, B) - new Vector3(Radius);

    public Vector3 Max => Vector3.Max(A, B) + new Vector3(Radius);

    /// <summary>The squared distance from <paramref name="point"/> to the segment.</summary>
    public float DistanceSquared(Vector3 point)
    {
        var d = point - A;
        var t = float.MaxNative(0f, float.MinNative(1f, Vector3.Dot(d, axis) * inverseLengthSquared));
        return (d - axis * t).LengthSquared();
    }

    /// <summary>
    /// Writes the indices from <paramref name="start"/> up to <paramref name="stop"/> whose positions lie inside
    /// (within the radius of the segment) into <paramref name="hits"/> from <paramref name="count"/> on, and returns
    /// the new count. Every index is written and the count moves only past those inside, so the loop never guesses
    /// a branch (hits needs room for all of them).
    /// </summary>
    public int Collect(Vector3[] positions, int start, int stop, int[] hits, int count)
    {
        float ax = A.X, ay = A.Y, az = A.Z, ux = axis.X, uy = axis.Y, uz = axis.Z;
        float scale = inverseLengthSquared, limit = RadiusSquared;
        var i = start;
        if (Vector128.IsHardwareAccelerated)
        {
            // Four at a time, each lane reckoned exactly as the single loop below does it.
            var (vax, vay, vaz) = (Vector128.Create(ax), Vector128.Create(ay), Vector128.Create(az));
            var (vux, vuy, vuz) = (Vector128.Create(ux), Vector128.Create(uy), Vector128.Create(uz));
            var (vscale, vlimit) = (Vector128.Create(scale), Vector128.Create(limit));
            for (; i + 4 <= stop; i += 4)
            {
                var (p0, p1, p2, p3) = (positions[i], positions[i + 1], positions[i + 2], positions[i + 3]);
                var dx = Vector128.Create(p0.X, p1.X, p2.X, p3.X) - vax;
                var dy = Vector128.Create(p0.Y, p1.Y, p2.Y, p3.Y) - vay;
                var dz = Vector128.Create(p0.Z, p1.Z, p2.Z, p3.Z) - vaz;
                var t = Vector128.MaxNative(Vector128<float>.Zero, Vector128.MinNative(Vector128<float>.One, (dx * vux + dy * vuy + dz * vuz) * vscale));
                dx -= vux * t;
                dy -= vuy * t;
                dz -= vuz * t;
                var inside = Vector128.LessThanOrEqual(dx * dx + dy * dy + dz * dz, vlimit).ExtractMostSignificantBits();
                hits[count] = i;
                count += (int)(inside & 1);
                hits[count] = i + 1;
                count += (int)(inside >> 1 & 1);
                hits[count] = i + 2;
                count += (int)(inside >> 2 & 1);
                hits[count] = i + 3;
                count += (int)(inside >> 3);
            }
        }
        for (; i < stop; i++)
        {
            var p = positions[i];
            float dx = p.X - ax, dy = p.Y - ay, dz = p.Z - az;
            var t = float.MaxNative(0f, float.MinNative(1f, (dx * ux + dy * uy + dz * uz) * scale));
            dx -= ux * t;
            dy -= uy * t;
            dz -= uz * t;
            hits[count] = i;
            count += dx * dx + dy * dy + dz * dz <= limit ? 1 : 0;
        }
        return count;
    }
}
