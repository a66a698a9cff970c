using System.Collections.Concurrent;

namespace Easel.Files;

/// <summary>
/// Files written on a worker thread, one after another in the order they were asked for, each made there too
/// (an encoding, say), so that the frame that asks waits for neither. Each write is atomic, as every write of the
/// data folder is. A write that fails leaves its message to be taken on the main thread.
/// </summary>
internal sealed class BackgroundWrites
{
    private readonly object gate = new();
    private readonly ConcurrentQueue<string> failures = new();
    private Task last = Task.CompletedTask;

    public void Queue(DataFolder folder, string path, Func<byte[]> contents)
    {
        lock (gate)
            last = last.ContinueWith(_ => Write(folder, path, contents), TaskScheduler.Default);
    }

    /// <summary>Waits until every write asked for so far has ended.</summary>
    public void WaitForAll()
    {
        Task pending;
        lock (gate)
            pending = last;
        pending.Wait();
    }

    public bool TakeFailure(out string message) => failures.TryDequeue(out message!);

    private void Write(DataFolder folder, string path, Func<byte[]> contents)
    {
        try
        {
            folder.WriteAllBytes(path, contents());
        }
        catch (Exception ex)
        {
            failures.Enqueue($"Could not write {path}: {ex.Message}");
        }
    }
}
