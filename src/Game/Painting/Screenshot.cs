using Easel.Files;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Timing;

namespace ShoeAtelier.Game.Painting;

/// <summary>Takes the reference snapshot: what its camera sees on a transparent background, as a 512 x 512 PNG.</summary>
public sealed class Screenshot : Behaviour
{
    public Camera cam = null!;
    private readonly int width = 512;
    private readonly int height = 512;
    private string? askedPath;
    private Action<Texture>? askedTaken;
    private int askedFrame;

    internal int Width => width;

    internal int Height => height;

    /// <summary>
    /// Takes the snapshot in a later frame than this one and hands the picture to <paramref name="taken"/>: a level
    /// asks for it as it wakes, and the render then falls in a frame of its own behind the loader. A second request
    /// before the first was served replaces it.
    /// </summary>
    public void TakeTransparentScreenshotSoon(string savePath, Action<Texture> taken)
    {
        askedPath = savePath;
        askedTaken = taken;
        askedFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (askedPath is not { } path || Time.FrameCount <= askedFrame)
            return;
        var taken = askedTaken!;
        askedPath = null;
        askedTaken = null;
        taken(TakeTransparentScreenshot(path));
    }

    /// <summary>
    /// Renders the camera once (the camera is disabled again after) and returns the picture; it is encoded and
    /// written to <paramref name="savePath"/> on a worker thread, so the level's load waits for neither.
    /// </summary>
    public Texture TakeTransparentScreenshot(string savePath)
    {
        cam.Enabled = true;
        byte[] pixels;
        try
        {
            pixels = cam.RenderToPixels(width, height, Color.Clear);
        }
        finally
        {
            cam.Enabled = false;
        }
        var (w, h) = (width, height);
        Storage.WriteAllBytesLater(savePath, () => Png.Encode(w, h, pixels));
        return new Texture(width, height, pixels);
    }
}
