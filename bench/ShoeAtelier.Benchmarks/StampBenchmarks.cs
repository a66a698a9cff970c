using System.Numerics;
using BenchmarkDotNet.Attributes;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Painting;
using Easel.Scenes;

namespace ShoeAtelier.Benchmarks;

/// <summary>
/// The game's two stamps on level 1's real shoe, one frame of a moving stroke a call: the colour stamp (r 0.12,
/// opaque, on the largest region with its counter) and the line stamp (r 0.03, the solid outlines as blend
/// texture, on the whole shoe over the dotted outlines, also across a seam of its texture layout: each colour
/// region is one piece of the layout, the whole shoe has seams between its pieces). Each stroke goes back and forth along its points, a frame
/// from one point to the next, one colour a pass and the other on the way back, as a player rubbing does. Next to
/// them: a fast hand's capsule, the same strokes done by a plain loop over every baked texel (one thread and all
/// of them), and a large copy, whose rate gives each stamp's memory-traffic limit (printed by the setup: bytes a
/// stamp must touch at the least, per frame).
/// </summary>
[MemoryDiagnoser]
public class StampBenchmarks
{
    private const float ColourRadius = 0.12f;
    private const float LineRadius = 0.03f;
    private const int CopyBytes = 64 << 20;

    private readonly Brush[] colours = [new(new Color(1f, 0.62f, 0.35f), null, 1f), new(new Color(0.74f, 0.7f, 1f), null, 1f)];
    private HeadlessHost host = null!;
    private RealShoe shoe = null!;
    private Brush[] lines = null!;
    private Vector3[] regionStroke = null!, fastStroke = null!, outlineStroke = null!, shoeSeamStroke = null!;
    private int regionAt, maskedAt, fastAt, outlineAt, shoeSeamAt, scanAt;
    private int[] hits = [];
    private byte[] copyFrom = [], copyTo = [];

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shoeatelier-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new BuildList(), new EngineOptions { DataDirectory = dir, LogToConsole = false, Seed = 1 });
        shoe = new RealShoe(1);
        var outline = shoe.Level.OutlineTexture;
        lines = [new(Color.White, outline, 1f), new(new Color(0.2f, 0.2f, 0.2f), outline, 1f)];
        regionStroke = shoe.AcrossRegion(0.02f);
        fastStroke = shoe.AcrossRegion(0.1f);
        outlineStroke = shoe.AlongOutline(0.01f);
        shoeSeamStroke = shoe.AcrossSeam(shoe.Shoe, 0.01f);
        hits = new int[shoe.ShoeTexture.Bake.Count];
        copyFrom = new byte[CopyBytes];
        copyTo = new byte[CopyBytes];
        Random.Shared.NextBytes(copyFrom);
        Console.WriteLine($"// level 1, region {shoe.RegionName}: {shoe.RegionTexture.Bake.Count} texels baked; the whole shoe {shoe.ShoeTexture.Bake.Count}");
        Report("colour stamp, moving", shoe.Region, regionStroke, ColourRadius);
        Report("colour capsule, fast hand", shoe.Region, fastStroke, ColourRadius);
        Report("line stamp, moving", shoe.Shoe, outlineStroke, LineRadius);
        Report("line stamp, across a seam", shoe.Shoe, shoeSeamStroke, LineRadius);
        ReportUploads("opaque r 0.12 across the whole shoe's seam", shoe.Shoe, shoe.AcrossSeam(shoe.Shoe, 0.02f), ColourRadius);
    }

    [Benchmark(Description = "Colour stamp r 0.12, moving")]
    public void ColourStamp() => Stroke(shoe.Region, regionStroke, ref regionAt, ColourRadius, colours);

    [Benchmark(Description = "Colour stamp r 0.12, moving, counter masked by another mesh")]
    public void ColourStampMasked() => Stroke(shoe.MaskedRegion, regionStroke, ref maskedAt, ColourRadius, colours);

    [Benchmark(Description = "Colour capsule r 0.12, 0.1 a frame")]
    public void ColourCapsule() => Stroke(shoe.Region, fastStroke, ref fastAt, ColourRadius, colours);

    [Benchmark(Description = "Colour stamp, plain scan, one thread")]
    public int ColourScan() => Scan(shoe.Region, regionStroke, ColourRadius, colours, false);

    [Benchmark(Description = "Colour stamp, plain scan, parallel")]
    public int ColourScanParallel() => Scan(shoe.Region, regionStroke, ColourRadius, colours, true);

    [Benchmark(Description = "Line stamp r 0.03 + blend texture, moving")]
    public void LineStamp() => Stroke(shoe.Shoe, outlineStroke, ref outlineAt, LineRadius, lines);

    [Benchmark(Description = "Line stamp r 0.03 + blend texture, across a seam")]
    public void LineStampAcrossSeam() => Stroke(shoe.Shoe, shoeSeamStroke, ref shoeSeamAt, LineRadius, lines);

    [Benchmark(Description = "Line stamp, plain scan, one thread")]
    public int LineScan() => Scan(shoe.Shoe, outlineStroke, LineRadius, lines, false);

    [Benchmark(Description = "Line stamp, plain scan, parallel")]
    public int LineScanParallel() => Scan(shoe.Shoe, outlineStroke, LineRadius, lines, true);

    [Benchmark(Description = "Copy 64 MB")]
    public void Copy() => copyFrom.AsSpan().CopyTo(copyTo);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame of a stroke: the capsule from the point the stroke is at to the next, then on (turning at the ends, with the other colour).</summary>
    private static void Stroke(Paintable paintable, Vector3[] stroke, ref int at, float radius, Brush[] brushes)
    {
        var (from, to, pass) = Segment(stroke, at++);
        paintable.Paint(from, to, radius, brushes[pass & 1]);
    }

    /// <summary>The same frame found by testing every baked texel, then painted as the stamp paints.</summary>
    private int Scan(Paintable paintable, Vector3[] stroke, float radius, Brush[] brushes, bool parallel)
    {
        var (from, to, pass) = Segment(stroke, scanAt++);
        var texture = paintable.GetComponent<PaintableTexture>()!;
        var toLocal = paintable.Transform.WorldToLocalMatrix;
        var capsule = new Capsule(Vector3.Transform(from, toLocal), Vector3.Transform(to, toLocal), radius);
        var positions = texture.Bake.Positions;
        var count = parallel ? ParallelScan(capsule, positions) : PlainScan(capsule, positions, 0, positions.Length, hits, 0);
        texture.PaintTexels(hits.AsSpan(0, count), brushes[pass & 1]);
        return count;
    }

    private static int PlainScan(in Capsule capsule, Vector3[] positions, int start, int stop, int[] into, int count)
    {
        var limit = capsule.RadiusSquared;
        for (var i = start; i < stop; i++)
            if (capsule.DistanceSquared(positions[i]) <= limit)
                into[count++] = i;
        return count;
    }

    private int ParallelScan(Capsule capsule, Vector3[] positions)
    {
        const int chunks = 64;
        var size = (positions.Length + chunks - 1) / chunks;
        var found = new int[chunks][];
        var counts = new int[chunks];
        Parallel.For(0, chunks, c =>
        {
            var (start, stop) = (c * size, Math.Min(positions.Length, (c + 1) * size));
            found[c] = new int[Math.Max(0, stop - start)];
            counts[c] = PlainScan(capsule, positions, start, stop, found[c], 0);
        });
        var count = 0;
        for (var c = 0; c < chunks; c++)
        {
            found[c].AsSpan(0, counts[c]).CopyTo(hits.AsSpan(count));
            count += counts[c];
        }
        return count;
    }

    private static (Vector3 From, Vector3 To, int Pass) Segment(Vector3[] stroke, int frame)
    {
        var legs = stroke.Length - 1;
        var pass = frame / legs;
        var k = frame % legs;
        return pass % 2 == 0 ? (stroke[k], stroke[k + 1], pass) : (stroke[legs - k], stroke[legs - k - 1], pass);
    }

    /// <summary>What the window would upload for each frame of this stroke (an opaque one, then undone): the dirty rectangles, and one box round them.</summary>
    private static void ReportUploads(string what, Paintable paintable, Vector3[] stroke, float radius)
    {
        var texture = paintable.GetComponent<PaintableTexture>()!;
        var rectangles = new List<(int X, int Y, int W, int H)>();
        texture.Current.TakeDirty(rectangles);
        var (frames, count, widest, uploaded, boxed) = (0, 0, 0, 0L, 0L);
        for (var k = 0; k + 1 < stroke.Length; k++)
        {
            rectangles.Clear();
            paintable.Paint(stroke[k], stroke[k + 1], radius, new Brush(Color.Red, null, 1f));
            if (!texture.Current.TakeDirty(rectangles))
                continue;
            frames++;
            count += rectangles.Count;
            widest = Math.Max(widest, rectangles.Max(r => r.W));
            uploaded += rectangles.Sum(r => (long)r.W * r.H);
            boxed += (long)(rectangles.Max(r => r.X + r.W) - rectangles.Min(r => r.X)) * (rectangles.Max(r => r.Y + r.H) - rectangles.Min(r => r.Y));
        }
        texture.Refill();
        texture.Current.TakeDirty(rectangles);
        Console.WriteLine($"// {what}: {count / (double)frames:F1} rectangles a frame, none wider than {widest} texels, {uploaded / frames} texels uploaded a frame; one box round them would hold {boxed / frames}");
    }

    /// <summary>
    /// The bytes a frame of this stroke must touch at the least (for each texel inside: its position, its place and
    /// its pixel, 20 bytes), averaged over the stroke, and the texels' spread on the texture.
    /// </summary>
    private void Report(string what, Paintable paintable, Vector3[] stroke, float radius)
    {
        var positions = paintable.GetComponent<PaintableTexture>()!.Bake.Positions;
        var toLocal = paintable.Transform.WorldToLocalMatrix;
        long texels = 0;
        for (var k = 0; k + 1 < stroke.Length; k++)
            texels += PlainScan(new Capsule(Vector3.Transform(stroke[k], toLocal), Vector3.Transform(stroke[k + 1], toLocal), radius), positions, 0, positions.Length, hits, 0);
        var perFrame = texels / (double)(stroke.Length - 1);
        Console.WriteLine($"// {what}: {stroke.Length - 1} frames a pass, {perFrame:F0} texels a frame, {perFrame * 20 / 1024:F0} KB touched a frame");
    }
}
