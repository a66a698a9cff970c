using Easel.Mathematics;
using Easel.Rendering;

namespace Easel.Hosting;

/// <summary>What draws the frame and knows the screen: a window, or nothing at all in headless runs.</summary>
public interface IBackend
{
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>True once the player has asked to close the window.</summary>
    bool QuitRequested { get; }

    void Render(Engine engine);

    /// <summary>
    /// Renders what <paramref name="camera"/> sees into a <paramref name="width"/> x <paramref name="height"/> picture
    /// cleared to <paramref name="clear"/>: RGBA8, top row first. The camera's own field of view is used with the
    /// picture's aspect.
    /// </summary>
    byte[] RenderCamera(Engine engine, Camera camera, int width, int height, Color clear);

    /// <summary>
    /// Whether a frame drawn in <paramref name="frame"/> or later could show everything it was given at once, with
    /// nothing left to upload or compile first (what a window readies while a cover hides it). A scene load is
    /// done only then. Always true without a window.
    /// </summary>
    bool ReadyToShowSince(int frame) => true;

    /// <summary>How many meshes and textures the window holds copies of; none without a window.</summary>
    GpuCopyCount? Copies => null;
}

/// <summary>How many meshes and textures a window holds copies of.</summary>
public readonly record struct GpuCopyCount(int Meshes, int Textures);

/// <summary>No window: frames are computed but not drawn.</summary>
public sealed class HeadlessBackend(int width = 540, int height = 960) : IBackend
{
    public int ScreenWidth { get; private set; } = width;

    public int ScreenHeight { get; private set; } = height;

    /// <summary>Changes the screen's size from the next frame on, as a window resized by the player does.</summary>
    public void Resize(int width, int height) => (ScreenWidth, ScreenHeight) = (width, height);

    public bool QuitRequested => false;

    public void Render(Engine engine)
    {
    }

    public byte[] RenderCamera(Engine engine, Camera camera, int width, int height, Color clear) =>
        SoftwareRasterizer.Render(engine, camera, width, height, clear);
}
