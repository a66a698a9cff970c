using Raylib_cs;
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Rendering;
using ShoeAtelier.Platform.Storage;
using static Raylib_cs.Raylib;
using EngineCamera = ShoeAtelier.Platform.Rendering.Camera;
using EngineColor = ShoeAtelier.Platform.Mathematics.Color;

namespace ShoeAtelier.Platform.Raylib;

/// <summary>
/// Draws each frame in the window: the main camera's background, the scene, then the interface over it; and
/// renders camera snapshots into an offscreen target.
/// </summary>
internal sealed class RaylibBackend : IBackend
{
    private readonly RenderList frame = new();
    private readonly Snapshot snapshot = new();
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly SceneShader shader = new();
    private readonly UiBatch batch = new();
    private readonly Fonts fonts = new();
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private string? capturePath;
    private string? captureError;
    private string? captureReason;
    private string? notice;
    private double noticeUntil;

    private readonly Func<bool> closeRequested;

    public RaylibBackend(FrameStats? stats, Func<bool> closeRequested)
    {
        this.closeRequested = closeRequested;
        Stats = stats;
        scene = new SceneRenderer(meshes, textures, shader) { Stats = stats };
        ui = new UiRenderer(batch, textures, fonts);
        meshes.Stats = textures.Stats = batch.Stats = stats;
    }

    public FrameStats? Stats { get; }

    public int ScreenWidth => GetScreenWidth();

    public int ScreenHeight => GetScreenHeight();

    public bool QuitRequested => closeRequested();

    public void Load()
    {
        shader.Load();
        batch.Load();
        fonts.Load();
        textures.Load();
        scene.Load();
    }

    public void Unload()
    {
        fonts.Unload();
        snapshot.Unload();
        scene.Unload();
        batch.Unload();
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

    /// <summary>The line that says why the last capture could not be saved, once; the reason alone in <paramref name="reason"/>.</summary>
    public string? TakeCaptureError(out string? reason)
    {
        reason = captureReason;
        var error = captureError;
        captureError = captureReason = null;
        return error;
    }

    public void Render(Engine engine)
    {
        Stats?.BeginRender();
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        frame.Gather(engine);
        BeginDrawing();
        var camera = frame.MainCamera;
        ClearBackground(ToRaylib(camera?.Background ?? EngineColor.Black));
        if (camera is not null)
        {
            if (camera.BackgroundTexture is { } background)
                DrawBackground(background, width, height);
            scene.Draw(frame, camera, width, height, (float)engine.Time.UnscaledTime);
        }
        ui.Draw(frame, width, height);
        Rlgl.DrawRenderBatchActive();
        if (capturePath is { } path)
            Capture(path, width, height);
        DrawNotice(width, height);
        Stats?.BeginPresent();
        SwapScreenBuffer();
        Stats?.EndRender();
        meshes.SweepNowAndThen();
        textures.SweepNowAndThen();
    }

    private void DrawBackground(Rendering.Texture background, int width, int height) => ui.DrawBackdrop(textures.Get(background).Id, width, height);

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
            captureError = $"ShoeAtelier: cannot save the screenshot to {path}: {e.Message}";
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

    public byte[] RenderCamera(Engine engine, EngineCamera camera, int width, int height, EngineColor clear) =>
        snapshot.Render(engine, scene, camera, width, height, clear);

    private static Color ToRaylib(EngineColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255 + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255 + 0.5f));
}
