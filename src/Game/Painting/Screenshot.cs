using ShoeAtelier.Platform.Objects;
using EngineCamera = ShoeAtelier.Platform.Rendering.Camera;

namespace ShoeAtelier.Game.Painting;

/// <summary>Takes the transparent reference snapshot of the finished design through its own camera.</summary>
public sealed class Screenshot : Behaviour
{
    public EngineCamera cam = null!;
    private readonly int width = 512;
    private readonly int height = 512;

    internal int Width => width;

    internal int Height => height;
}
