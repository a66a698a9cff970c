using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Threading.Channels;
using Easel.Files;

namespace Easel.Services;

/// <summary>
/// The publisher's analytics, desktop form: each event becomes one JSON line in "analytics.jsonl" in the data
/// folder, and each session's first line starts on a line of its own. Sending never blocks the frame and never throws: a background task writes the lines, and if the file
/// cannot be written (or is not a regular file: a FIFO there would block the writer for good) the service logs one
/// warning and drops the events. Waiting for the writer gives up after <see cref="WriterTimeout"/>.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    public const string FileName = "analytics.jsonl";

    public static readonly TimeSpan WriterTimeout = TimeSpan.FromSeconds(5);

    private readonly Channel<Item> queue = Channel.CreateUnbounded<Item>(new UnboundedChannelOptions { SingleReader = true });
    private readonly EngineLog log;
    private readonly TimeProvider clock;
    private readonly Action<Exception, object?> report;
    private readonly Task writer;
    private volatile bool opened;
    private string? failure;

    public AnalyticsService(DataFolder data, EngineLog log)
        : this(data, log, TimeProvider.System)
    {
    }

    /// <param name="report">Where a failing <see cref="Initialized"/> handler is reported; the log unless given.</param>
    internal AnalyticsService(DataFolder data, EngineLog log, TimeProvider clock, Action<Exception, object?>? report = null)
    {
        this.log = log;
        this.clock = clock;
        this.report = report ?? ((ex, handler) => log.Error($"{handler}: {ex.GetType().Name}: {ex.Message}"));
        Path = data.Resolve(FileName);
        writer = Task.Run(WriteLinesAsync);
    }

    /// <summary>The log file.</summary>
    public string Path { get; }

    /// <summary>True from the frame <see cref="Initialized"/> was raised in.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Raised once, on the main thread, in the first frame after the log file is open.</summary>
    public event Action? Initialized;

    public void GameplayStarted() => Send("gameplay_started");

    public void LevelStarted(int level) => Send("level_started", level);

    public void LevelCompleted() => Send("level_completed");

    /// <summary>Called by the engine once a frame on the main thread. Each handler runs on its own: one that throws is reported.</summary>
    public void DeliverEvents()
    {
        ReportFailure();
        if (!opened || IsInitialized)
            return;
        IsInitialized = true;
        if (Initialized is null)
            return;
        foreach (var handler in Initialized.GetInvocationList())
        {
            try
            {
                ((Action)handler).Invoke();
            }
            catch (Exception ex)
            {
                report(ex, handler.Target ?? handler.Method.Name);
            }
        }
    }

    /// <summary>Waits until everything sent so far is on disk (or dropped, if the file cannot be written).</summary>
    public void Flush()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        WaitFor(queue.Writer.TryWrite(new Item(null, done)) ? done.Task : writer);
    }

    /// <summary>Writes what is queued and stops the writer; later events are dropped.</summary>
    public void Dispose()
    {
        queue.Writer.TryComplete();
        WaitFor(writer);
    }

    private void WaitFor(Task task)
    {
        if (!task.Wait(WriterTimeout))
            log.Warning($"Analytics gave up waiting for {Path} after {WriterTimeout.TotalSeconds:0} s; the events not yet written are dropped.");
        ReportFailure();
    }

    private void Send(string name, int? level = null)
    {
        var time = clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        queue.Writer.TryWrite(new Item(JsonSerializer.Serialize(new Event(name, level, time), AnalyticsJson.Default.Event), null));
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
            if (FileKinds.Of(Path) is not (FileKind.Missing or FileKind.Regular))
                throw new IOException($"{Path} is not a regular file.");
            var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
            EndLastLine(stream);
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

    /// <summary>
    /// Leaves the stream at the end of the log, after a line break: a last line that a full disk or a crash cut short
    /// is taken off (its event cannot be read back), a whole one that only lacks its line break gets it.
    /// </summary>
    private static void EndLastLine(FileStream stream)
    {
        var end = stream.Length;
        var start = end;
        var block = new byte[512];
        while (start > 0)
        {
            var count = (int)Math.Min(block.Length, start);
            stream.Position = start - count;
            stream.ReadExactly(block, 0, count);
            var at = Array.LastIndexOf(block, (byte)'\n', count - 1, count);
            if (at >= 0)
            {
                start = start - count + at + 1;
                break;
            }
            start -= count;
        }
        if (start < end)
        {
            var last = new byte[end - start];
            stream.Position = start;
            stream.ReadExactly(last);
            if (IsJsonObject(last))
            {
                stream.Position = end;
                stream.WriteByte((byte)'\n');
            }
            else
            {
                stream.SetLength(start);
            }
        }
        stream.Position = stream.Length;
    }

    private static bool IsJsonObject(byte[] line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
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

    /// <summary>One event as its line holds it, e.g. {"name":"level_started","level":3,"time":"2026-12-22T22:51:11.123Z"}.</summary>
    internal sealed record Event(string Name, int? Level, string Time);
}

/// <summary>The analytics lines' JSON, made when the game is built: the event's fields in order, camel case, those without a value left out.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(AnalyticsService.Event))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
