using Easel.Hosting;
using Easel.Mathematics;

namespace Easel.Rendering;

/// <summary>An RGBA8 picture held on the CPU, rows from the top; the window uploads it when <see cref="Version"/> changes.</summary>
public sealed class Texture : Asset
{
    private readonly DirtyTiles dirty;

    public Texture(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
            throw new ArgumentException($"A {width} x {height} texture needs {width * height * 4} bytes, not {Pixels.Length}.", nameof(rgba));
        dirty = new DirtyTiles((width + DirtyTile - 1) / DirtyTile, (height + DirtyTile - 1) / DirtyTile);
        Alive<Texture>.Add(this);
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Raised by whoever changes the pixels, so that drawn copies can be refreshed.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>The side of the square tiles, in texels, by which changes are noted for upload.</summary>
    public const int DirtyTile = 32;

    /// <summary>
    /// Notes that the pixels in this rectangle changed (clipped to the picture) and raises <see cref="Version"/>.
    /// A Version change with nothing marked dirty waiting means the whole picture may have changed.
    /// </summary>
    public void MarkDirty(int x, int y, int width, int height)
    {
        var x0 = Math.Max(x, 0);
        var y0 = Math.Max(y, 0);
        var x1 = Math.Min(x + width, Width) - 1;
        var y1 = Math.Min(y + height, Height) - 1;
        if (x1 < x0 || y1 < y0)
            return;
        for (var ty = y0 / DirtyTile; ty <= y1 / DirtyTile; ty++)
            for (var tx = x0 / DirtyTile; tx <= x1 / DirtyTile; tx++)
                dirty.Mark(ty * dirty.Columns + tx);
        MarkChanged();
    }

    /// <summary>Notes one changed pixel (in the picture) without raising <see cref="Version"/>: a painter marking many calls <see cref="MarkChanged"/> once after.</summary>
    public void MarkDirtyPixel(int x, int y) => dirty.Mark(y / DirtyTile * dirty.Columns + x / DirtyTile);

    /// <summary>
    /// The rectangles covering every pixel marked dirty since the last call, which clears them: the dirty tiles,
    /// side by side in a row of tiles joined, and such runs joined down the rows while they span the same columns.
    /// Adds them to <paramref name="into"/>; false when nothing was marked.
    /// </summary>
    public bool TakeDirty(List<(int X, int Y, int W, int H)> into)
    {
        if (!dirty.Any)
            return false;
        var first = into.Count;
        for (var ty = 0; ty < dirty.Rows; ty++)
        {
            for (var tx = 0; tx < dirty.Columns; tx++)
            {
                if (!dirty.Take(ty * dirty.Columns + tx))
                    continue;
                var end = tx + 1;
                while (end < dirty.Columns && dirty.Take(ty * dirty.Columns + end))
                    end++;
                var (x, y) = (tx * DirtyTile, ty * DirtyTile);
                var (w, h) = (Math.Min(end * DirtyTile, Width) - x, Math.Min(y + DirtyTile, Height) - y);
                var above = first;
                while (above < into.Count && !(into[above].X == x && into[above].W == w && into[above].Y + into[above].H == y))
                    above++;
                if (above < into.Count)
                    into[above] = (x, into[above].Y, w, into[above].H + h);
                else
                    into.Add((x, y, w, h));
                tx = end;
            }
        }
        dirty.Clear();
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

    public override string ToString() => $"texture {Width} x {Height}";

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
