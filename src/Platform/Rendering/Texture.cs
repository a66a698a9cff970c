using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Mathematics;

namespace ShoeAtelier.Platform.Rendering;

/// <summary>An RGBA8 picture held on the CPU, rows from the top; the window uploads it when <see cref="Version"/> changes.</summary>
public sealed class Texture
{
    private int dirtyMinX = int.MaxValue, dirtyMinY = int.MaxValue, dirtyMaxX = -1, dirtyMaxY = -1;

    public Texture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
            throw new ArgumentException($"A {width} x {height} texture needs {width * height * 4} bytes, not {Pixels.Length}.", nameof(rgba));
        Alive<Texture>.Add(this);
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Raised by whoever changes the pixels, so that drawn copies can be refreshed.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>
    /// Notes that the pixels in this rectangle changed (clipped to the picture) and raises <see cref="Version"/>.
    /// A Version change with no dirty rectangle waiting means the whole picture may have changed.
    /// </summary>
    public void MarkDirty(int x, int y, int width, int height)
    {
        var x0 = Math.Max(x, 0);
        var y0 = Math.Max(y, 0);
        var x1 = Math.Min(x + width, Width) - 1;
        var y1 = Math.Min(y + height, Height) - 1;
        if (x1 < x0 || y1 < y0)
            return;
        dirtyMinX = Math.Min(dirtyMinX, x0);
        dirtyMinY = Math.Min(dirtyMinY, y0);
        dirtyMaxX = Math.Max(dirtyMaxX, x1);
        dirtyMaxY = Math.Max(dirtyMaxY, y1);
        MarkChanged();
    }

    /// <summary>The union of the rectangles marked dirty since the last call, which clears it; false when none.</summary>
    public bool TakeDirty(out (int X, int Y, int W, int H) rect)
    {
        if (dirtyMaxX < 0)
        {
            rect = default;
            return false;
        }
        rect = (dirtyMinX, dirtyMinY, dirtyMaxX - dirtyMinX + 1, dirtyMaxY - dirtyMinY + 1);
        dirtyMinX = dirtyMinY = int.MaxValue;
        dirtyMaxX = dirtyMaxY = -1;
        return true;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
