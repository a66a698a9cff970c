using System.Collections.Concurrent;
using Easel.Rendering;
using EngineMesh = Easel.Rendering.Mesh;
using EngineTexture = Easel.Rendering.Texture;

namespace Easel.Raylib;

/// <summary>
/// Frees the window's copies of assets as they are disposed (see <see cref="Asset"/>): at once when one is disposed
/// on the window's thread between frames, else at the start of the next frame (from another thread, or while a
/// frame or a snapshot is being drawn, which may still use it).
/// </summary>
internal sealed class GpuCopies : IDisposable
{
    private readonly ConcurrentQueue<Asset> later = new();
    private readonly GpuMeshes meshes;
    private readonly GpuTextures textures;
    private readonly SceneRenderer scene;
    private int thread = -1;
    private int drawing;

    public GpuCopies(GpuMeshes meshes, GpuTextures textures, SceneRenderer scene)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.scene = scene;
    }

    /// <summary>Starts listening, on the window's thread.</summary>
    public void Load()
    {
        thread = Environment.CurrentManagedThreadId;
        Asset.Disposing += OnDisposing;
    }

    /// <summary>Frees what was disposed since; drawing begins.</summary>
    public void BeginDrawing()
    {
        FreeWaiting();
        drawing++;
    }

    public void EndDrawing() => drawing--;

    /// <summary>Frees what was disposed while drawing or on another thread.</summary>
    public void FreeWaiting()
    {
        while (later.TryDequeue(out var asset))
            Free(asset);
    }

    public void Dispose()
    {
        Asset.Disposing -= OnDisposing;
        later.Clear();
    }

    private void OnDisposing(Asset asset)
    {
        if (Environment.CurrentManagedThreadId == thread && drawing == 0)
            Free(asset);
        else
            later.Enqueue(asset);
    }

    private void Free(Asset asset)
    {
        switch (asset)
        {
            case EngineMesh mesh:
                meshes.Forget(mesh);
                // Its cuts go with it (they dispose themselves, and come back here).
                scene.Forget(mesh);
                break;
            case EngineTexture texture:
                textures.Forget(texture);
                break;
        }
    }
}
