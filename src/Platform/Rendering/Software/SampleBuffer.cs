using System.Buffers;
using System.Numerics;
using Easel.Mathematics;

namespace Easel.Rendering.Software;

/// <summary>A mesh's triangles drawn with one material slot.</summary>
internal readonly record struct Draw(ScreenTriangles Triangles, Surface Surface);

/// <summary>
/// Colour (premultiplied) and depth for one band of sample rows. The picture is drawn band by band in parallel;
/// every band draws the triangles touching it in draw order, so the result does not depend on the threads.
/// </summary>
internal sealed class SampleBuffer
{
    private readonly View view;
    private readonly Vector4[] color;
    private readonly float[] depth;

    private SampleBuffer(View view)
    {
        this.view = view;
        color = ArrayPool<Vector4>.Shared.Rent(View.BandRows * view.SampleWidth);
        depth = ArrayPool<float>.Shared.Rent(View.BandRows * view.SampleWidth);
    }

    private void Return()
    {
        ArrayPool<Vector4>.Shared.Return(color);
        ArrayPool<float>.Shared.Return(depth);
    }

    /// <summary>The draws in order, into an RGBA8 picture (straight alpha, top row first) cleared to <paramref name="clear"/>.</summary>
    public static byte[] Render(View view, Color clear, IReadOnlyList<Draw> draws)
    {
        var pixels = new byte[view.PixelWidth * view.PixelHeight * 4];
        var background = new Vector4(clear.R * clear.A, clear.G * clear.A, clear.B * clear.A, clear.A);
        Parallel.For(0, view.BandCount, () => new SampleBuffer(view), (band, _, buffer) =>
        {
            var top = band * View.BandRows;
            var bottom = Math.Min(top + View.BandRows, view.SampleHeight);
            buffer.color.AsSpan().Fill(background);
            buffer.depth.AsSpan().Fill(float.PositiveInfinity);
            foreach (var draw in draws)
                foreach (var i in draw.Triangles.InBand(band))
                    buffer.Fill(draw.Triangles[i], draw.Surface, top, bottom);
            buffer.Resolve(top, bottom, clear, pixels);
            return buffer;
        }, buffer => buffer.Return());
        return pixels;
    }

    /// <summary>
    /// Fills the triangle's samples in rows <paramref name="top"/> to <paramref name="bottom"/> (exclusive) that are
    /// nearer than or as near as what is there. Equal passes so that a mesh's later slots land on its first; they
    /// pass only where their own mesh left exactly their depth, so writing it again changes nothing.
    /// </summary>
    private void Fill(in RasterTriangle t, Surface surface, int top, int bottom)
    {
        var width = view.SampleWidth;
        var last = Math.Min(t.MaxY, bottom - 1);
        for (var y = Math.Max(t.MinY, top); y <= last; y++)
        {
            long e0 = t.E0.At(t.MinX, y), e1 = t.E1.At(t.MinX, y), e2 = t.E2.At(t.MinX, y);
            var row = (y - top) * width;
            for (var x = t.MinX; x <= t.MaxX; x++, e0 += t.E0.StepX, e1 += t.E1.StepX, e2 += t.E2.StepX)
            {
                if ((e0 | e1 | e2) < 0)
                    continue;
                float b0 = e0 * t.InvArea, b1 = e1 * t.InvArea, b2 = e2 * t.InvArea;
                var z = b0 * t.A0.W + b1 * t.A1.W + b2 * t.A2.W;
                var i = row + x;
                if (z > depth[i])
                    continue;
                var a = t.A0 * b0 + t.A1 * b1 + t.A2 * b2;
                var source = surface.Shade(new Vector2(a.X, a.Y) / a.Z, t.N0 * b0 + t.N1 * b1 + t.N2 * b2);
                color[i] = surface.Blends ? source + color[i] * (1f - source.W) : source;
                depth[i] = z;
            }
        }
    }

    /// <summary>Averages each pixel's samples and writes them with straight alpha; a pixel left fully clear keeps the clear colour.</summary>
    private void Resolve(int top, int bottom, Color clear, byte[] pixels)
    {
        const int n = View.SamplesPerSide;
        var width = view.SampleWidth;
        for (var y = top; y < bottom; y += n)
        {
            var o = y / n * view.PixelWidth * 4;
            for (var x = 0; x < width; x += n, o += 4)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < n; sy++)
                    for (var sx = 0; sx < n; sx++)
                        sum += color[(y - top + sy) * width + x + sx];
                var alpha = sum.W / (n * n);
                var rgb = alpha > 0 ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : new Vector3(clear.R, clear.G, clear.B);
                pixels[o] = ToByte(rgb.X);
                pixels[o + 1] = ToByte(rgb.Y);
                pixels[o + 2] = ToByte(rgb.Z);
                pixels[o + 3] = ToByte(alpha);
            }
        }
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
