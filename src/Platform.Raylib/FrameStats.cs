using System.Diagnostics;

namespace Easel.Raylib;

/// <summary>
/// Per-frame timings and counts, kept in arrays made once so that measuring allocates nothing, and summed up at
/// the end of a run: frame times, the split between update, draw submission, texture upload and presenting,
/// managed allocation, draw calls and what culling spared. With <see cref="PassTimes"/> the GPU's work is also
/// finished after each pass of a frame and timed, which shows where the pixels' time goes (at the price of
/// the overlap between passes, so the frames run slower).
/// </summary>
public sealed class FrameStats
{
    /// <summary>The passes of a frame, in the order they are drawn.</summary>
    public enum Pass
    {
        Backdrop,
        Scene,
        Edges,
        Interface,
        Present,
    }

    private static readonly string[] PassNames = ["backdrop", "scene", "edges", "interface", "present"];

    private const int Capacity = 1 << 16;

    /// <summary>Frames at the start left out of the steady-state figures (loading, first uploads, warm-up).</summary>
    public const int WarmUpFrames = 120;

    private readonly float[] frame = new float[Capacity];
    private readonly float[] work = new float[Capacity];
    private readonly float[] draw = new float[Capacity];
    private readonly float[] upload = new float[Capacity];
    private readonly float[] present = new float[Capacity];
    private readonly long[] allocated = new long[Capacity];
    private readonly long[] drawAllocated = new long[Capacity];
    private readonly int[] drawCalls = new int[Capacity];
    private readonly int[] culled = new int[Capacity];
    private readonly int[] triangles = new int[Capacity];
    private readonly float[][] passes = PassNames.Select(_ => new float[Capacity]).ToArray();
    private int count;
    private double frameStart = double.NaN;
    private long tickStarted;
    private long allocStart;
    private long renderStarted;
    private long renderAlloc;
    private long presentStarted;

    private long passMark;

    private int Slot => count % Capacity;

    /// <summary>Finish and time each pass of a frame (see <see cref="MarkPass"/>).</summary>
    public bool PassTimes { get; init; }

    /// <summary>Forgets what was measured so far; the figures then cover only what follows (no warm-up is skipped).</summary>
    public void Restart()
    {
        count = 0;
        restarted = true;
    }

    private bool restarted;

    public void BeginFrame(double now)
    {
        if (!double.IsNaN(frameStart))
            frame[(count - 1 + Capacity) % Capacity] = (float)((now - frameStart) * 1000);
        frameStart = now;
        var i = Slot;
        work[i] = draw[i] = upload[i] = present[i] = 0;
        drawCalls[i] = culled[i] = triangles[i] = 0;
        drawAllocated[i] = 0;
        if (PassTimes)
            foreach (var pass in passes)
                pass[i] = 0;
        tickStarted = Stopwatch.GetTimestamp();
        allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void BeginRender()
    {
        renderStarted = Stopwatch.GetTimestamp();
        renderAlloc = GC.GetAllocatedBytesForCurrentThread();
        passMark = renderStarted;
    }

    /// <summary>With <see cref="PassTimes"/>, waits for the GPU to finish what was drawn since the last mark and adds the time to <paramref name="pass"/>.</summary>
    public void MarkPass(Pass pass)
    {
        if (!PassTimes)
            return;
        GlFinish.Run();
        var now = Stopwatch.GetTimestamp();
        passes[(int)pass][Slot] += Ms(now - passMark);
        passMark = now;
    }

    public void BeginPresent() => presentStarted = passMark = Stopwatch.GetTimestamp();

    public void EndRender()
    {
        var i = Slot;
        var end = Stopwatch.GetTimestamp();
        present[i] = Ms(end - presentStarted);
        if (PassTimes)
            passes[(int)Pass.Present][i] = present[i];
        draw[i] = Ms(presentStarted - renderStarted) - upload[i];
        drawAllocated[i] = GC.GetAllocatedBytesForCurrentThread() - renderAlloc;
    }

    public void EndFrame()
    {
        var i = Slot;
        work[i] = Ms(Stopwatch.GetTimestamp() - tickStarted);
        allocated[i] = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        frame[i] = work[i];
        count++;
    }

    public void AddUpload(TimeSpan time) => upload[Slot] += (float)time.TotalMilliseconds;

    public void AddDraw(int triangleCount)
    {
        drawCalls[Slot]++;
        triangles[Slot] += triangleCount;
    }

    public void AddCulled() => culled[Slot]++;

    private static float Ms(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);

    public void Print(TextWriter output, int frames)
    {
        var kept = Math.Min(count, Capacity);
        var skip = !restarted && count > WarmUpFrames * 2 ? WarmUpFrames : 0;
        output.WriteLine($"frames: {frames} ({kept - skip} measured after {skip} warm-up frames)");
        output.WriteLine($"frame time: median {Median(frame, skip, kept):0.00} ms, 95th percentile {Percentile(frame, skip, kept, 0.95):0.00} ms");
        output.WriteLine($"  update {Median(UpdateTimes(skip, kept)):0.00} ms, draw submission {Median(draw, skip, kept):0.00} ms, " +
                         $"texture upload {Median(upload, skip, kept):0.00} ms (95th {Percentile(upload, skip, kept, 0.95):0.00}), " +
                         $"present {Median(present, skip, kept):0.00} ms (medians)");
        output.WriteLine($"managed allocation per frame: median {Median(allocated, skip, kept)} bytes, in the draw path {Median(drawAllocated, skip, kept)} bytes " +
                         $"(max {Max(drawAllocated, skip, kept)})");
        output.WriteLine($"draw calls per frame: median {Median(drawCalls, skip, kept)}, triangles {Median(triangles, skip, kept)}, " +
                         $"renderers culled {Median(culled, skip, kept)} (max {Max(culled, skip, kept)})");
        if (PassTimes)
            output.WriteLine("each pass finished before the next (medians): " +
                             string.Join(", ", PassNames.Select((name, p) => $"{name} {Median(passes[p], skip, kept):0.00} ms")));
    }

    private float[] UpdateTimes(int skip, int kept)
    {
        var result = new float[kept - skip];
        for (var i = skip; i < kept; i++)
            result[i - skip] = work[i] - draw[i] - upload[i] - present[i];
        return result;
    }

    private static T Median<T>(T[] values, int from, int to) where T : IComparable<T> => Percentile(values, from, to, 0.5);

    private static float Median(float[] values) => Percentile(values, 0, values.Length, 0.5);

    private static T Percentile<T>(T[] values, int from, int to, double p) where T : IComparable<T>
    {
        if (to <= from)
            return default!;
        var sorted = values[from..to];
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * (sorted.Length - 1) + 0.5))];
    }

    private static T Max<T>(T[] values, int from, int to) where T : IComparable<T>
    {
        var max = default(T)!;
        for (var i = from; i < to; i++)
            if (values[i].CompareTo(max) > 0)
                max = values[i];
        return max;
    }
}
