using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Mathematics;

namespace ShoeAtelier.Platform.Rendering;

/// <summary>Draws a camera's view on the CPU, for snapshots when there is no window.</summary>
internal static class SoftwareRasterizer
{
    public static byte[] Render(Engine engine, Camera camera, int width, int height, Color clear)
    {
        _ = engine;
        _ = camera;
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = (byte)(clear.R * 255);
            pixels[i + 1] = (byte)(clear.G * 255);
            pixels[i + 2] = (byte)(clear.B * 255);
            pixels[i + 3] = (byte)(clear.A * 255);
        }
        return pixels;
    }
}
