using System.Globalization;
using System.Text;
using System.Threading.Channels;
using ShoeAtelier.Platform.Storage;

namespace ShoeAtelier.Platform.Services;

/// <summary>
/// The publisher's analytics, desktop form: each event becomes one JSON line in "analytics.jsonl" in the data
/// folder. Sending never blocks the frame and never throws: a background task writes the lines, and if the file
/// cannot be written the service logs one warning and drops the events.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly Channel<Item> queue = Channel.CreateUnbounded<Item>(new UnboundedChannelOptions { SingleReader = true });
    private readonly EngineLog log;
    private readonly TimeProvider clock;
    private readonly Task writer;
    private volatile bool opened;
    private string? failure;

    public AnalyticsService(DataFolder data, EngineLog log)
        : this(data, log, TimeProvider.System)
    {
    }

    internal AnalyticsService(DataFolder data, EngineLog log, TimeProvider clock)
    {
        this.log = log;
        this.clock = clock;
        Path = data.Resolve(FileName);
        writer = Task.Run(WriteLinesAsync);
    }

    /// <summary>The log file.</summary>
    public string Path { get; }

    /// <summary>True from the frame <see cref="Initialized"/> was raised in.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Raised once, on the main thread, in the first frame after the log file is open.</summary>
    public event Action? Initialized;

    public void GameplayStarted() => Send("gameplay_started", "");

    public void LevelStarted(int level) => Send("level_started", $",\"level\":{level.ToString(CultureInfo.InvariantCulture)}");

    public void LevelCompleted() => Send("level_completed", "");

    /// <summary>Called by the engine once a frame on the main thread.</summary>
    public void DeliverEvents()
    {
        ReportFailure();
        if (opened && !IsInitialized)
        {
            IsInitialized = true;
            Initialized?.Invoke();
        }
    }

    /// <summary>Waits until everything sent so far is on disk (or dropped, if the file cannot be written).</summary>
    public void Flush()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (queue.Writer.TryWrite(new Item(null, done)))
            done.Task.Wait();
        else
            writer.Wait();
        ReportFailure();
    }

    /// <summary>Writes what is queued and stops the writer; later events are dropped.</summary>
    public void Dispose()
    {
        queue.Writer.TryComplete();
        writer.Wait();
        ReportFailure();
    }

    private void Send(string name, string fields)
    {
        var time = clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        queue.Writer.TryWrite(new Item($"{{\"name\":\"{name}\"{fields},\"time\":\"{time}\"}}", null));
    }

    // EngineLog belongs to the main thread, so the writer only leaves the message here.
    private void ReportFailure()
    {
        if (Interlocked.Exchange(ref failure, null) is { } message)
            log.Warning(message);
    }

    private async Task WriteLinesAsync()
    {
        var file = Open();
        var reader = queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (reader.TryRead(out var item))
            {
                if (item.Line is { } line)
                {
                    file = Run(file, f => f.WriteLine(line));
                }
                else
                {
                    file = Run(file, FlushToDisk);
                    item.Flushed!.SetResult();
                }
            }
            file = Run(file, FlushToDisk);
        }
        Run(file, static f => f.Dispose());
    }

    private StreamWriter? Open()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var file = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
            opened = true;
            return file;
        }
        catch (Exception ex)
        {
            Fail(ex);
            return null;
        }
    }

    // Runs one step on the open file; after a failure the file is closed and every later event dropped.
    private StreamWriter? Run(StreamWriter? file, Action<StreamWriter> step)
    {
        if (file is null)
            return null;
        try
        {
            step(file);
            return file;
        }
        catch (Exception ex)
        {
            Fail(ex);
            try
            {
                file.Dispose();
            }
            catch (Exception)
            {
                // Closing flushes the lines the failed step left in the buffer, which fails the same way.
            }
            return null;
        }
    }

    private static void FlushToDisk(StreamWriter file)
    {
        file.Flush();
        ((FileStream)file.BaseStream).Flush(flushToDisk: true);
    }

    private void Fail(Exception ex) =>
        Volatile.Write(ref failure, $"Analytics cannot write {Path}, so events are dropped: {ex.Message}");

    private readonly record struct Item(string? Line, TaskCompletionSource? Flushed);
}
