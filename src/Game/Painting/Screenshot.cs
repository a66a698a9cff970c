using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.Storage;
using EngineCamera = ShoeAtelier.Platform.Rendering.Camera;

namespace ShoeAtelier.Game.Painting;

/// <summary>Takes the reference snapshot: what its camera sees on a transparent background, as a 512 x 512 PNG.</summary>
public sealed class Screenshot : Behaviour
{
    public EngineCamera cam = null!;
    private readonly int width = 512;
    private readonly int height = 512;

    internal int Width => width;

    internal int Height => height;

    /// <summary>Renders the camera once and writes the picture to <paramref name="savePath"/>; the camera is disabled again after.</summary>
    public void TakeTransparentScreenshot(string savePath)
    {
        cam.Enabled = true;
        try
        {
            var pixels = cam.RenderToPixels(width, height, Color.Clear);
            Storage.WriteAllBytes(savePath, Png.Encode(width, height, pixels));
        }
        finally
        {
            cam.Enabled = false;
        }
    }
}
