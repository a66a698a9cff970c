using Easel.Hosting;
using Easel.Timing;

namespace Easel.Scenes;

/// <summary>A scene load or unload in progress. <see cref="IsDone"/> turns true in a later frame than the one that started it.</summary>
public sealed class AsyncOperation : IWait
{
    private readonly Engine engine;

    internal AsyncOperation(Engine engine) => this.engine = engine;

    public bool IsDone { get; private set; }

    public float Progress { get; internal set; }

    /// <summary>Set when the operation could not be carried out (it is then done at once).</summary>
    public string? Error { get; private set; }

    /// <summary>Raised when the operation is done; a handler that throws is reported and the others still run.</summary>
    public event Action<AsyncOperation>? Completed;

    bool IWait.KeepWaiting => !IsDone;

    internal void Finish(string? error = null)
    {
        Error = error;
        Progress = 1f;
        IsDone = true;
        engine.Raise(Completed, h => h(this));
    }
}
