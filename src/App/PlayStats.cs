using System.Diagnostics;
using System.Globalization;
using Easel.Hosting;
using Easel.Inputs;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.App;

/// <summary>
/// The figures of a run by what the game was doing in each frame (behind the loader, tracing, colouring, the
/// finish, the room, or waiting on a screen): frame times and managed allocation, the worst frame of each load,
/// and after each completed level a <see cref="Census"/> of memory and objects. The work of the autoplay bot and
/// of the census itself is left out of the frames it happens in. Arrays are made once, so that measuring
/// allocates nothing in a frame.
/// </summary>
internal sealed class PlayStats : IDisposable
{
    private const int Capacity = 1 << 20;
    private const int SteadyRun = 600;
    private const int FreezeMs = 50;

    private enum Phase
    {
        Idle,
        Loader,
        Line,
        Colour,
        Finish,
        Room,
    }

    private static readonly string[] PhaseNames = ["idle (menu, level complete)", "behind the loader", "tracing", "colouring", "the finish", "the room"];

    private readonly float[] times = new float[Capacity];
    private readonly long[] allocated = new long[Capacity];
    private readonly Phase[] phases = new Phase[Capacity];
    private readonly List<(string Scene, float Worst, int WorstAt, int Frames, int Over, int LastOver)> loads = new();
    private readonly List<(int Level, Census Census)> levels = new();
    private readonly Listening events = new();
    private readonly bool wholeFrames;
    private int count;
    private Phase phase;
    private long started;
    private long allocationStart;
    private long leftOutTicks;
    private long leftOutBytes;

    /// <param name="wholeFrames">Frames are timed from one to the next (the window: drawing and waiting for the next frame included), not just the engine's work.</param>
    public PlayStats(bool wholeFrames)
    {
        this.wholeFrames = wholeFrames;
        events.On<string>(h => GameEvents.LoadStarted += h, h => GameEvents.LoadStarted -= h, scene =>
        {
            loads.Add((scene, 0f, 0, 0, 0, 0));
            phase = Phase.Idle;
        });
        events.On<UIManager.Screen>(h => GameEvents.ScreenShown += h, h => GameEvents.ScreenShown -= h, _ => phase = Phase.Idle);
        events.On<int, DrawPanel.PaintType>(h => GameEvents.StageBegun += h, h => GameEvents.StageBegun -= h,
            (_, type) => phase = type == DrawPanel.PaintType.LINE ? Phase.Line : Phase.Colour);
        events.On<string>(h => GameEvents.FinishStep += h, h => GameEvents.FinishStep -= h, _ => phase = Phase.Finish);
        void ToRoom() => phase = Phase.Room;
        events.On(h => GameEvents.ShopClicked += h, h => GameEvents.ShopClicked -= h, ToRoom);
        events.On<int>(h => GameEvents.LevelCompleted += h, h => GameEvents.LevelCompleted -= h, level =>
        {
            phase = Phase.Idle;
            var mark = Mark();
            levels.Add((level, Census.Take(Engine.Current)));
            LeaveOut(mark);
        });
    }

    /// <summary>An input source whose own work is left out of the frames.</summary>
    public IInputSource Metered(IInputSource source) => new MeteredInput(source, this);

    public void BeginFrame()
    {
        leftOutTicks = leftOutBytes = 0;
        started = Stopwatch.GetTimestamp();
        allocationStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The loader shows: a level is being loaded.</summary>
    public static bool BehindLoader => GameManager.Instance is { } manager && manager.loaderPanel.GameObject.ActiveSelf;

    /// <summary>
    /// Waits out the rest of a 60th of a second from the frame's start, as the window would, so that what the
    /// loader hands to worker threads gets the time it gets in the window. Not counted in the frame.
    /// </summary>
    public void PaceLikeTheWindow()
    {
        var due = started + Stopwatch.Frequency / 60;
        while (Stopwatch.GetTimestamp() < due)
            Thread.Sleep(1);
    }

    public void EndFrame()
    {
        if (started == 0)
            return;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocationStart - leftOutBytes;
        var ms = (float)((Stopwatch.GetTimestamp() - started - leftOutTicks) * 1000.0 / Stopwatch.Frequency);
        var frame = BehindLoader ? Phase.Loader : phase;
        if (frame == Phase.Loader && loads.Count > 0)
        {
            var (scene, worst, worstAt, frames, over, lastOver) = loads[^1];
            frames++;
            if (ms > FreezeMs)
                (over, lastOver) = (over + 1, frames);
            loads[^1] = ms > worst ? (scene, ms, frames, frames, over, lastOver) : (scene, worst, worstAt, frames, over, lastOver);
        }
        if (count < Capacity)
        {
            times[count] = ms;
            allocated[count] = bytes;
            phases[count] = frame;
            count++;
        }
    }

    public void Print(TextWriter output, Engine engine)
    {
        var timed = wholeFrames ? "from each frame to the next" : "the engine's work in each frame";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames measured: {count}, timed {timed} (the bot's own work left out)"));
        output.WriteLine($"  what                           frames   median     95th      max   allocating frames   bytes in all   most in a frame   least in {SteadyRun} in a row");
        for (var p = Phase.Idle; p <= Phase.Room; p++)
            PrintPhase(output, p);
        output.WriteLine("worst frame behind the loader, by load:");
        for (var i = 0; i < loads.Count; i++)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  load {i + 1} ({loads[i].Scene}): {loads[i].Worst:0.0} ms (frame {loads[i].WorstAt}) over {loads[i].Frames} frames, {loads[i].Over} over {FreezeMs} ms{(loads[i].Over > 0 ? $" (the last of them frame {loads[i].LastOver})" : "")}"));
        output.WriteLine("after each completed level:");
        foreach (var (level, census) in levels)
            output.WriteLine($"  level {level}: {Describe(census)}");
        output.WriteLine($"at exit: {Describe(Census.Take(engine))}");
    }

    public void Dispose()
    {
        events.Dispose();
    }

    private void PrintPhase(TextWriter output, Phase p)
    {
        var picked = new List<float>();
        var bytesOf = new List<long>();
        long bytes = 0, most = 0;
        var allocating = 0;
        for (var i = 0; i < count; i++)
        {
            if (phases[i] != p)
                continue;
            picked.Add(times[i]);
            bytesOf.Add(allocated[i]);
            bytes += allocated[i];
            most = Math.Max(most, allocated[i]);
            if (allocated[i] > 0)
                allocating++;
        }
        if (picked.Count == 0)
            return;
        var (median, p95, max) = Spread(picked);
        var steady = LeastInARow(bytesOf) is { } least ? least.ToString("N0", CultureInfo.InvariantCulture) : "-";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {PhaseNames[(int)p],-30} {picked.Count,6} {median,6:0.00} ms {p95,6:0.00} ms {max,6:0.0} ms {allocating,10} {bytes,17:N0} {most,17:N0} {steady,19}"));
    }

    /// <summary>The median, the 95th percentile and the largest of some frame times (at least one); sorts them.</summary>
    internal static (float Median, float P95, float Max) Spread(List<float> times)
    {
        times.Sort();
        return (times[times.Count / 2], times[Math.Min(times.Count - 1, (int)(times.Count * 0.95))], times[^1]);
    }

    /// <summary>The fewest bytes allocated over <see cref="SteadyRun"/> frames of one activity in a row; none when it had fewer frames.</summary>
    private static long? LeastInARow(List<long> bytes)
    {
        if (bytes.Count < SteadyRun)
            return null;
        long sum = 0;
        for (var i = 0; i < SteadyRun; i++)
            sum += bytes[i];
        var least = sum;
        for (var i = SteadyRun; i < bytes.Count; i++)
        {
            sum += bytes[i] - bytes[i - SteadyRun];
            least = Math.Min(least, sum);
        }
        return least;
    }

    private static string Describe(Census c) => Held(c) + (c.Window is { } window ? string.Create(CultureInfo.InvariantCulture, $"; in the window: meshes {window.Meshes}, textures {window.Textures}") : "");

    private static string Held(Census c) => string.Create(CultureInfo.InvariantCulture,
        $"heap {Mb(c.HeapBytes)} MB, working set {Mb(c.WorkingSetBytes)} MB, textures {c.Textures} ({Mb(c.TextureBytes)} MB), meshes {c.Meshes}, " +
        $"paint bakes {c.PaintBakes} ({Mb(c.PaintBakeBytes)} MB), scene objects {c.SceneObjects}, renderers shown {c.Renderers} ({c.RendererTriangles:N0} triangles)");

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);

    private static (long Ticks, long Bytes) Mark() => (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    /// <summary>Leaves what happened since <paramref name="mark"/> out of this frame.</summary>
    private void LeaveOut((long Ticks, long Bytes) mark)
    {
        leftOutBytes += GC.GetAllocatedBytesForCurrentThread() - mark.Bytes;
        leftOutTicks += Stopwatch.GetTimestamp() - mark.Ticks;
    }

    private sealed class MeteredInput(IInputSource source, PlayStats stats) : IInputSource
    {
        public void Drain(List<PointerEvent> into)
        {
            var mark = Mark();
            source.Drain(into);
            stats.LeaveOut(mark);
        }
    }
}
