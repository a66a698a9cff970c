using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Easel.Rendering.Texture;

namespace Easel.Raylib;

/// <summary>
/// The GPU copies of the engine's textures. A texture is uploaded whole once; after that a change uploads only
/// the rectangles its painter marked dirty (a stroke across a seam of the layout: small ones on each side).
/// </summary>
internal sealed class GpuTextures : GpuCache<EngineTexture, GpuTextures.Entry>
{
    internal sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;

        /// <summary>The version whose opacity <see cref="Opaque"/> holds; -1 before it is first worked out.</summary>
        public int OpaqueVersion = -1;
        public bool Opaque;
    }

    private readonly List<(int X, int Y, int W, int H)> rectangles = new();
    private byte[] scratch = Array.Empty<byte>();

    /// <summary>A 1 x 1 white texture for surfaces without one.</summary>
    public Texture2D White { get; private set; }

    public void Load()
    {
        var image = GenImageColor(1, 1, Color.White);
        White = LoadTextureFromImage(image);
        UnloadImage(image);
    }

    /// <summary>The texture's GPU copy, brought up to date first.</summary>
    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null)
            return White;
        if (!TryGet(texture, out var entry))
        {
            entry = new Entry { Gpu = Create(texture), Version = texture.Version };
            texture.TakeDirty(rectangles);
            rectangles.Clear();
            Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            Refresh(texture, entry.Gpu);
            entry.Version = texture.Version;
        }
        return entry.Gpu;
    }

    /// <summary>Whether every texel is opaque; worked out again only when the texture has changed.</summary>
    public bool IsOpaque(EngineTexture texture)
    {
        Get(texture);
        TryGet(texture, out var entry);
        if (entry.OpaqueVersion != texture.Version)
        {
            var opaque = true;
            var pixels = texture.Pixels;
            for (var i = 3; i < pixels.Length && opaque; i += 4)
                opaque = pixels[i] == 255;
            entry.Opaque = opaque;
            entry.OpaqueVersion = texture.Version;
        }
        return entry.Opaque;
    }

    /// <summary>Whether the GPU copy is there and up to date, so that drawing with it uploads nothing.</summary>
    public bool IsCurrent(EngineTexture? texture) => texture is null || (TryGet(texture, out var entry) && entry.Version == texture.Version);

    private unsafe Texture2D Create(EngineTexture texture)
    {
        var started = Stopwatch.GetTimestamp();
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(image);
        }
        SetTextureFilter(gpu, TextureFilter.Bilinear);
        SetTextureWrap(gpu, TextureWrap.Clamp);
        Stats?.AddUpload(Stopwatch.GetElapsedTime(started));
        return gpu;
    }

    private void Refresh(EngineTexture texture, Texture2D gpu)
    {
        var started = Stopwatch.GetTimestamp();
        if (!texture.TakeDirty(rectangles))
            rectangles.Add((0, 0, texture.Width, texture.Height));
        foreach (var rect in rectangles)
            Upload(texture, gpu, rect);
        rectangles.Clear();
        Stats?.AddUpload(Stopwatch.GetElapsedTime(started));
    }

    private unsafe void Upload(EngineTexture texture, Texture2D gpu, (int X, int Y, int W, int H) rect)
    {
        var (x, y, w, h) = rect;
        if (w == texture.Width)
        {
            // Whole rows lie packed in the texture itself.
            fixed (byte* pixels = &texture.Pixels[y * texture.Width * 4])
                UpdateTextureRec(gpu, new Rectangle(x, y, w, h), pixels);
            return;
        }
        var rowBytes = w * 4;
        if (scratch.Length < rowBytes * h)
            scratch = new byte[Math.Max(rowBytes * h, scratch.Length * 2)];
        for (var row = 0; row < h; row++)
            Buffer.BlockCopy(texture.Pixels, ((y + row) * texture.Width + x) * 4, scratch, row * rowBytes, rowBytes);
        fixed (byte* packed = scratch)
            UpdateTextureRec(gpu, new Rectangle(x, y, w, h), packed);
    }

    protected override void Free(Entry entry) => UnloadTexture(entry.Gpu);

    public override void Unload()
    {
        base.Unload();
        if (White.Id != 0)
            UnloadTexture(White);
    }
}
