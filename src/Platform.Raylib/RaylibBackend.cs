using Easel.Files;
using Easel.Hosting;
using Easel.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Easel.Mathematics.Color;

namespace Easel.Raylib;

/// <summary>
/// Draws each frame in the window: the main camera's background, the scene, then the interface over it; and
/// renders camera snapshots into an offscreen target.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The window unloads its backend as it closes, on the thread that holds the GL context; Unload disposes the copies.")]
internal sealed class RaylibBackend : IBackend
{
    private readonly RenderList frame = new();
    private readonly Snapshot snapshot = new();
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly SceneShader shader = new();
    private readonly WarmUp warmUp = new();
    private readonly UiBatch batch;
    private readonly Backdrop backdropPass = new();
    private readonly Fonts fonts;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly GpuCopies copies;
    private readonly Action drawBackdrop;
    private Rendering.Texture? backdrop;
    private bool covered;
    private bool backdropReady;
    private bool ready = true;
    private int renderedFrame = -1;
    private string? capturePath;
    private string? captureError;
    private string? captureReason;
    private string? notice;
    private double noticeUntil;

    private readonly Func<bool> closeRequested;

    /// <param name="fonts">Fonts already being worked out (see <see cref="Fonts.Prepare"/>).</param>
    public RaylibBackend(FrameStats? stats, Func<bool> closeRequested, Fonts fonts)
    {
        this.fonts = fonts;
        this.closeRequested = closeRequested;
        Stats = stats;
        batch = new UiBatch(warmUp);
        scene = new SceneRenderer(meshes, textures, shader, warmUp) { Stats = stats };
        ui = new UiRenderer(batch, textures, fonts);
        copies = new GpuCopies(meshes, textures, scene);
        meshes.Stats = textures.Stats = batch.Stats = stats;
        drawBackdrop = DrawBackdrop;
    }

    public FrameStats? Stats { get; }

    public int ScreenWidth => GetScreenWidth();

    public int ScreenHeight => GetScreenHeight();

    public bool QuitRequested => closeRequested();

    public void Load()
    {
        shader.Load();
        batch.Load();
        backdropPass.Load();
        fonts.Load();
        textures.Load();
        scene.Load();
        copies.Load();
    }

    public void Unload()
    {
        copies.Dispose();
        fonts.Unload();
        snapshot.Unload();
        scene.Unload();
        batch.Unload();
        backdropPass.Unload();
        shader.Unload();
        meshes.Unload();
        textures.Unload();
    }

    /// <summary>How long a notice stays over the game, in seconds.</summary>
    public const double NoticeTime = 4;

    /// <summary>Saves the next frame drawn as a PNG at <paramref name="path"/>, whole or not at all (see <see cref="DataFolder"/>).</summary>
    public void CaptureTo(string path) => capturePath = path;

    /// <summary>Shows one line of text across the top of the window for <see cref="NoticeTime"/> seconds; it is left out of screenshots.</summary>
    public void ShowNotice(string text)
    {
        notice = text;
        noticeUntil = GetTime() + NoticeTime;
    }

    /// <summary>What to say (after the window's title) when the last capture could not be saved, once; the reason alone in <paramref name="reason"/>.</summary>
    public string? TakeCaptureError(out string? reason)
    {
        reason = captureReason;
        var error = captureError;
        captureError = captureReason = null;
        return error;
    }

    /// <summary>The window's copies of meshes and textures now, those of assets disposed while drawing freed first.</summary>
    public GpuCopyCount? Copies
    {
        get
        {
            copies.FreeWaiting();
            return new GpuCopyCount(meshes.Count, textures.Count);
        }
    }

    public void Render(Engine engine)
    {
        copies.BeginDrawing();
        try
        {
            Draw(engine);
        }
        finally
        {
            copies.EndDrawing();
        }
    }

    private void Draw(Engine engine)
    {
        Stats?.BeginRender();
        warmUp.BeginFrame();
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        frame.Gather(engine);
        BeginDrawing();
        var camera = frame.MainCamera;
        ClearBackground(ToRaylib(camera?.Background ?? EngineColor.Black));
        // What a widget hides the whole screen under is not drawn, only got ready to be.
        var cover = ui.Cover(frame, width, height);
        covered = cover >= 0;
        if (camera is not null)
        {
            backdrop = camera.BackgroundTexture;
            scene.Draw(frame, camera, width, height, (float)engine.Time.UnscaledTime, drawBackdrop, covered, smoothEdges: true);
            Stats?.MarkPass(FrameStats.Pass.Scene);
        }
        ui.Draw(frame, width, height, cover);
        Rlgl.DrawRenderBatchActive();
        Stats?.MarkPass(FrameStats.Pass.Interface);
        ready = scene.Ready && ui.Ready && (!covered || backdropReady);
        renderedFrame = engine.Time.FrameCount;
        if (capturePath is { } path)
            Capture(path, width, height);
        DrawNotice(width, height);
        Stats?.BeginPresent();
        SwapScreenBuffer();
        Stats?.EndRender();
    }

    /// <summary>Behind the blended surfaces: the camera's background picture, where no opaque surface stands; under a cover, drawn once into one pixel.</summary>
    private void DrawBackdrop()
    {
        if (backdrop is null || (covered && (backdropReady || !warmUp.MayDraw)))
            return;
        Stats?.MarkPass(FrameStats.Pass.Scene);
        if (covered)
            Scissors.OnePixel();
        backdropPass.Draw(textures.Get(backdrop));
        Scissors.Off();
        backdropReady = true;
        Stats?.MarkPass(FrameStats.Pass.Backdrop);
    }

    /// <summary>True when the last frame drawn after <paramref name="frame"/> left nothing hidden to get ready.</summary>
    public bool ReadyToShowSince(int frame) => renderedFrame >= frame && ready;

    private unsafe void Capture(string path, int width, int height)
    {
        capturePath = null;
        var image = LoadImageFromScreen();
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            // What is on screen is opaque, whatever alpha the last draws left behind.
            for (var i = 3; i < pixels.Length; i += 4)
                pixels[i] = 255;
            var full = Path.GetFullPath(path);
            new DataFolder(Path.GetDirectoryName(full)!).WriteAllBytes(Path.GetFileName(full), Png.Encode(image.Width, image.Height, pixels));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            captureReason = e.Message;
            captureError = $"cannot save the screenshot to {path}: {e.Message}";
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private void DrawNotice(int width, int height)
    {
        if (notice is null)
            return;
        if (GetTime() > noticeUntil)
            notice = null;
        else
            ui.DrawNotice(notice, width, height);
    }

    public byte[] RenderCamera(Engine engine, Camera camera, int width, int height, EngineColor clear)
    {
        copies.BeginDrawing();
        try
        {
            return snapshot.Render(engine, scene, camera, width, height, clear);
        }
        finally
        {
            copies.EndDrawing();
        }
    }

    private static Color ToRaylib(EngineColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255 + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255 + 0.5f));
}
