using System.Numerics;
using Easel.Mathematics;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Rendering;

public class FrustumTests
{
    /// <summary>The right edge of a 50 degree view on a 540 x 960 screen: x = Slope z.</summary>
    private static readonly float Slope = MathF.Tan(25f * MathF.PI / 180f) * 540f / 960f;

    /// <summary>
    /// A camera at the origin looking along +z (so world and camera space are one). A long thin box laid along the view's right edge 10 units ahead
    /// (turned about the vertical to run with it) is seen when it is a little inside the edge and not when it is a
    /// little outside, though the upright box around it reaches well into the view; a box across the edge, one behind the camera and a
    /// small box beside the view whose scale carries it in show the rest of the rule.
    /// </summary>
    [Theory]
    [InlineData("across the edge", 0f, 5f, 0f, 1f, 1f, 1f, 1f, true)]
    [InlineData("behind", 0f, -5f, 0f, 1f, 1f, 1f, 1f, false)]
    [InlineData("along the edge, just inside", -0.2f, 10f, 14.7f, 0.1f, 0.1f, 4f, 1f, true)]
    [InlineData("along the edge, just outside", 0.3f, 10f, 14.7f, 0.1f, 0.1f, 4f, 1f, false)]
    [InlineData("beside, scaled into view", 1.5f, 10f, 0f, 1f, 1f, 1f, 4f, true)]
    [InlineData("beside, small", 1.5f, 10f, 0f, 1f, 1f, 1f, 1f, false)]
    public void Intersects_IsFalseOnlyForABoxWhollyOutsideAPlane_AsTheBoxIsTurnedAndScaled(string what, float outside, float z, float yaw, float sx, float sy, float sz, float scale, bool seen)
    {
        var frustum = new Frustum(Projection());
        // "outside" is how far the box's centre stands right of the edge, along x.
        var centre = new Vector3(Slope * z + outside, 0, z);
        var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(centre);

        Assert.True(seen == frustum.Intersects(new Bounds(Vector3.Zero, new Vector3(sx, sy, sz)), place), what);
    }

    private static Matrix4x4 Projection()
    {
        var tanHalf = MathF.Tan(25f * MathF.PI / 180f);
        var aspect = 540f / 960f;
        const float near = 0.1f, far = 1000f;
        return new Matrix4x4(
            1f / (tanHalf * aspect), 0, 0, 0,
            0, 1f / tanHalf, 0, 0,
            0, 0, far / (far - near), 1,
            0, 0, -near * far / (far - near), 0);
    }
}
