using System.Numerics;
using Easel.Rendering;

namespace Easel.Raylib;

/// <summary>
/// The one place where the engine's left-handed world meets OpenGL's right-handed view space. Matrices are built
/// with System.Numerics row vectors and handed to raylib transposed, since raylib multiplies column vectors.
/// </summary>
internal static class GlMatrices
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World to OpenGL eye space: the engine's camera space with +z turned round to -z.</summary>
    public static Matrix4x4 View(Camera camera) => camera.WorldToCameraMatrix * FlipZ;

    /// <summary>OpenGL's perspective projection (depth from -w to w) for the camera's field of view at this aspect and its clip planes.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        var near = camera.NearClip;
        var far = camera.FarClip;
        var f = 1f / camera.TanHalfHeight(aspect);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 ForRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
