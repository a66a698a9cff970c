using System.Numerics;
using Easel.Hosting;
using Easel.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Easel.Mathematics.Color;

namespace Easel.Raylib;

/// <summary>
/// A camera's view drawn offscreen, for pictures such as the reference snapshot: drawn at twice the size and
/// averaged down (as the CPU rasteriser samples 2 x 2 per pixel), onto a clear background whose alpha is kept,
/// and handed back as RGBA8 with straight alpha, top row first. The offscreen target is made once and kept for
/// the next snapshot of the same size.
/// </summary>
internal sealed class Snapshot
{
    private const int Samples = 2;

    private readonly RenderList list = new();
    private RenderTexture2D target;

    public unsafe byte[] Render(Engine engine, SceneRenderer scene, Camera camera, int width, int height, EngineColor clear)
    {
        list.Gather(engine);
        if (target.Texture.Width != width * Samples || target.Texture.Height != height * Samples)
        {
            Unload();
            target = LoadRenderTexture(width * Samples, height * Samples);
        }
        BeginTextureMode(target);
        ClearBackground(new Color(Byte(clear.R), Byte(clear.G), Byte(clear.B), Byte(clear.A)));
        // Alpha adds up as "over" does, so translucent surfaces on a clear background keep their coverage.
        Rlgl.SetBlendFactorsSeparate(0x302, 0x303, 1, 0x303, 0x8006, 0x8006);
        BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        scene.Draw(list, camera, width * Samples, height * Samples, 0f);
        EndBlendMode();
        EndTextureMode();
        var image = LoadImageFromTexture(target.Texture);
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return Resolve((byte*)image.Data, width, height);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Unload()
    {
        if (target.Id != 0)
            UnloadRenderTexture(target);
        target = default;
    }

    /// <summary>
    /// Averages each 2 x 2 block; the render target's rows run from the bottom (OpenGL), so rows are turned here.
    /// Colours on the target are premultiplied by the blending, and come out straight. Rows go side by side.
    /// </summary>
    private static unsafe byte[] Resolve(byte* data, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        var stride = width * Samples * 4;
        var from = (nint)data;
        Parallel.For(0, height, y =>
        {
            var samples = new ReadOnlySpan<byte>((byte*)from, width * Samples * height * Samples * 4);
            var sourceRow = (height - 1 - y) * Samples;
            for (var x = 0; x < width; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var i = (sourceRow + sy) * stride + (x * Samples + sx) * 4;
                        sum += new Vector4(samples[i], samples[i + 1], samples[i + 2], samples[i + 3]);
                    }
                sum /= Samples * Samples;
                var o = (y * width + x) * 4;
                var alpha = sum.W / 255f;
                var rgb = alpha > 0 ? new Vector3(sum.X, sum.Y, sum.Z) / alpha : Vector3.Zero;
                pixels[o] = (byte)Math.Clamp(rgb.X + 0.5f, 0, 255);
                pixels[o + 1] = (byte)Math.Clamp(rgb.Y + 0.5f, 0, 255);
                pixels[o + 2] = (byte)Math.Clamp(rgb.Z + 0.5f, 0, 255);
                pixels[o + 3] = (byte)Math.Clamp(sum.W + 0.5f, 0, 255);
            }
        });
        return pixels;
    }

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
