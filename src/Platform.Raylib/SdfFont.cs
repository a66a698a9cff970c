using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Easel.Raylib;

/// <summary>
/// A font as a signed distance field: each printable ASCII glyph rasterised large, turned into distances to its
/// edge and packed at <see cref="BaseSize"/> pixels. One draw of a glyph then gives a crisp letter at any size with
/// its outline and soft shadow, which the interface shader cuts from the distances.
/// </summary>
internal sealed class SdfFont
{
    public const int BaseSize = 64;

    /// <summary>How far from the edge (in base pixels) distances are kept: the widest outline or softness there can be.</summary>
    public const int Spread = 12;

    private const int Oversample = 4;
    private const int First = 32;
    private const int Count = 95;
    private const int AtlasWidth = 1024;

    public readonly record struct Glyph(Rectangle Cell, Vector2 Offset, float Advance);

    private SdfFont(Texture2D texture, Glyph[] glyphs)
    {
        Texture = texture;
        Glyphs = glyphs;
    }

    public Texture2D Texture { get; }

    public Glyph[] Glyphs { get; }

    /// <summary>The glyph of a character; anything outside printable ASCII shows as '?'.</summary>
    public ref readonly Glyph this[char ch] => ref Glyphs[ch - First is >= 0 and < Count ? ch - First : '?' - First];

    /// <summary>A font's atlas and glyphs worked out on the CPU, to be uploaded once the window is open.</summary>
    public sealed record Prepared(byte[] Atlas, int Height, Glyph[] Glyphs);

    /// <summary>
    /// Rasterises the font's glyphs and turns them into distances, all on the CPU, so that it can run on a worker
    /// thread while the window opens.
    /// </summary>
    public static unsafe Prepared Prepare(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"The game's font is missing: {path}.", path);
        var data = File.ReadAllBytes(path);
        GlyphInfo* info;
        fixed (byte* bytes = data)
            info = LoadFontData(bytes, data.Length, BaseSize * Oversample, null, Count, FontType.Default);
        if (info == null)
            throw new InvalidDataException($"The font {path} could not be read.");
        try
        {
            var fields = new float[Count][];
            var sizes = new (int W, int H)[Count];
            Parallel.For(0, Count, i => fields[i] = Field(info[i].Image, out sizes[i]));
            return Pack(info, fields, sizes);
        }
        finally
        {
            UnloadFontData(info, Count);
        }
    }

    /// <summary>The glyph's distances, averaged down to base pixels, in a cell with room for the spread all round.</summary>
    private static unsafe float[] Field(Image image, out (int W, int H) size)
    {
        var pad = Spread * Oversample;
        var w = (image.Width + Oversample - 1) / Oversample * Oversample + 2 * pad;
        var h = (image.Height + Oversample - 1) / Oversample * Oversample + 2 * pad;
        var coverage = new byte[w * h];
        var source = (byte*)image.Data;
        if (source != null)
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                    coverage[(y + pad) * w + x + pad] = source[y * image.Width + x];
        var signed = DistanceField.Signed(coverage, w, h);
        size = (w / Oversample, h / Oversample);
        var field = new float[size.W * size.H];
        for (var y = 0; y < size.H; y++)
            for (var x = 0; x < size.W; x++)
            {
                var sum = 0f;
                for (var sy = 0; sy < Oversample; sy++)
                    for (var sx = 0; sx < Oversample; sx++)
                        sum += signed[(y * Oversample + sy) * w + x * Oversample + sx];
                field[y * size.W + x] = sum / (Oversample * Oversample * Oversample);
            }
        return field;
    }

    /// <summary>The prepared atlas as a texture: only on the window's thread, once it is open.</summary>
    public static unsafe SdfFont Upload(Prepared font)
    {
        Texture2D texture;
        fixed (byte* p = font.Atlas)
            texture = LoadTextureFromImage(new Image { Data = p, Width = AtlasWidth, Height = font.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return new SdfFont(texture, font.Glyphs);
    }

    /// <summary>Packs the cells row by row into one atlas: distance 0 at 0.5, the spread out to 0 and in to 1.</summary>
    private static unsafe Prepared Pack(GlyphInfo* info, float[][] fields, (int W, int H)[] sizes)
    {
        var cells = new Rectangle[Count];
        int x = 0, y = 0, row = 0;
        for (var i = 0; i < Count; i++)
        {
            if (x + sizes[i].W > AtlasWidth)
            {
                x = 0;
                y += row + 1;
                row = 0;
            }
            cells[i] = new Rectangle(x, y, sizes[i].W, sizes[i].H);
            x += sizes[i].W + 1;
            row = Math.Max(row, sizes[i].H);
        }
        var height = y + row;
        var pixels = new byte[AtlasWidth * height * 2];
        for (var i = 0; i < Count; i++)
        {
            var (cw, ch) = sizes[i];
            for (var py = 0; py < ch; py++)
                for (var px = 0; px < cw; px++)
                {
                    var d = fields[i][py * cw + px];
                    var o = (((int)cells[i].Y + py) * AtlasWidth + (int)cells[i].X + px) * 2;
                    pixels[o] = 255;
                    pixels[o + 1] = (byte)Math.Clamp((0.5f - d / (2f * Spread)) * 255f + 0.5f, 0, 255);
                }
        }
        var glyphs = new Glyph[Count];
        for (var i = 0; i < Count; i++)
        {
            var g = info[i];
            var advance = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
            glyphs[i] = new Glyph(cells[i], new Vector2(g.OffsetX, g.OffsetY) / Oversample - new Vector2(Spread), advance / (float)Oversample);
        }
        return new Prepared(pixels, height, glyphs);
    }

    public void Unload() => UnloadTexture(Texture);
}
