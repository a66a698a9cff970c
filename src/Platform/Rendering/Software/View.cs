using System.Numerics;

namespace Easel.Rendering.Software;

/// <summary>
/// Where a camera looks and the grid of samples it is drawn into: 2 x 2 samples per pixel, rows from the top.
/// Clip space puts depth 0 at the near plane and 1 at the far plane.
/// </summary>
internal sealed class View
{
    public const int SamplesPerSide = 2;

    /// <summary>Sample rows per band, the pieces the picture is drawn in: a whole number of pixel rows.</summary>
    public const int BandRows = 8 * SamplesPerSide;

    public View(Camera camera, int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A camera picture needs a positive size, not {width} x {height}.");
        var near = camera.NearClip;
        var far = camera.FarClip;
        if (!(near > 0 && far > near))
            throw new InvalidOperationException($"Camera {camera.Name}: the near clip ({near}) must be above 0 and below the far clip ({far}).");

        PixelWidth = width;
        PixelHeight = height;
        SampleWidth = width * SamplesPerSide;
        SampleHeight = height * SamplesPerSide;

        WorldToClip = camera.WorldToCameraMatrix * camera.ProjectionMatrix(width / (float)height);
    }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    public int SampleWidth { get; }

    public int SampleHeight { get; }

    public int BandCount => (SampleHeight + BandRows - 1) / BandRows;

    public Matrix4x4 WorldToClip { get; }

    /// <summary>A point after the perspective divide, in samples from the top left.</summary>
    public Vector2 ToSamples(float ndcX, float ndcY) =>
        new((ndcX + 1f) * 0.5f * SampleWidth, (1f - ndcY) * 0.5f * SampleHeight);
}
