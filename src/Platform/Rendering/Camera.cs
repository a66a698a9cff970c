using System.Numerics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;

namespace Easel.Rendering;

/// <summary>A perspective camera looking along its +z. Screen points are pixels from the bottom left with the depth in world units as z.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, on a picture of <see cref="ReferenceAspect"/> or wider.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1e-3f, 179f);
    }

    /// <summary>
    /// The aspect (width / height) below which the view widens: on a narrower picture the vertical field of view
    /// grows so that the view keeps the horizontal extent it has at this aspect. 0 keeps
    /// <see cref="FieldOfView"/> vertical at every aspect.
    /// </summary>
    public float ReferenceAspect { get; set; }

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public Color Background { get; set; } = new(0.2f, 0.2f, 0.25f);

    /// <summary>The layers this camera draws.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>A picture stretched over the whole view behind everything drawn, in place of the flat background.</summary>
    public Texture? BackgroundTexture { get; set; }

    /// <summary>World to camera space (row vectors: p' = p * M): the camera at the origin looking along +z.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// Camera to clip space for a picture of this aspect (row vectors), left-handed: after the divide x and y run
    /// from -1 to 1 and depth from 0 at the near plane to 1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var near = NearClip;
        var far = FarClip;
        var tanHalf = TanHalfHeight(aspect);
        return new Matrix4x4(
            1f / (tanHalf * aspect), 0, 0, 0,
            0, 1f / tanHalf, 0, 0,
            0, 0, far / (far - near), 1,
            0, 0, -near * far / (far - near), 0);
    }

    /// <summary>The first enabled camera tagged "MainCamera" in the loaded scenes, looked up on every call.</summary>
    public static Camera? Main => GameObject.FindFirstObjectOfType<Camera>(static camera => camera.GameObject.Tag == MainCameraTag);

    /// <summary>Renders this camera's view into a picture of its own (RGBA8, top row first) cleared to <paramref name="clear"/>.</summary>
    public byte[] RenderToPixels(int width, int height, Color clear) => Engine.Current.Backend.RenderCamera(Engine.Current, this, width, height, clear);

    public int PixelWidth => Engine.Current.Backend.ScreenWidth;

    public int PixelHeight => Engine.Current.Backend.ScreenHeight;

    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;

    /// <summary>
    /// The tangent of half the vertical field of view on a picture of this aspect: every projection of this camera
    /// (its matrix, the window's, world to screen and back, rays) goes through it.
    /// </summary>
    public float TanHalfHeight(float aspect)
    {
        var tanHalf = MathF.Tan(fieldOfView * Rotations.Deg2Rad / 2f);
        return ReferenceAspect > 0 && aspect > 0 && aspect < ReferenceAspect ? tanHalf * ReferenceAspect / aspect : tanHalf;
    }

    private float TanHalf => TanHalfHeight(Aspect);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = local.Z;
        var scale = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / (scale * TanHalf * Aspect);
        var ndcY = local.Y / (scale * TanHalf);
        return new Vector3((ndcX + 1f) / 2f * PixelWidth, (ndcY + 1f) / 2f * PixelHeight, depth);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ScreenToLocalDirection(screen.X, screen.Y) * screen.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Ray ScreenPointToRay(Vector3 screen) =>
        new(Transform.Position, Vector3.Transform(ScreenToLocalDirection(screen.X, screen.Y), Transform.Rotation));

    /// <summary>The camera-space direction through a pixel, scaled so that its z is 1.</summary>
    private Vector3 ScreenToLocalDirection(float x, float y)
    {
        var ndcX = x / PixelWidth * 2f - 1f;
        var ndcY = y / PixelHeight * 2f - 1f;
        return new Vector3(ndcX * TanHalf * Aspect, ndcY * TanHalf, 1f);
    }
}
