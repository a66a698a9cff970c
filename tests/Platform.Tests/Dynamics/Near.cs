/*
 * Assertions with a tolerance for floats and vectors, and the angle between two rotations, for the
 * physics tests. Vectors are compared by the length of their difference, and NaN fails because no
 * comparison with it is true.
 */
using System.Numerics;

namespace ShoeAtelier.Platform.Tests.Dynamics;

/// <summary>
/// Degrees takes the absolute dot product because q and -q are the same turn, and clamps it because
/// rounding past 1 would make Acos return NaN.
/// </summary>
internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what} expected {expected}, got {actual} (tolerance {tolerance})");

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance, string? what = null) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"{what} expected {expected}, got {actual} (tolerance {tolerance})");

    public static void Equal(float expected, float actual, float tolerance, string? what = null) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what} expected {expected}, got {actual} (tolerance {tolerance})");

    /// <summary>The angle between two rotations, in degrees.</summary>
    public static float Degrees(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0, 1)) * 180 / MathF.PI;
}
