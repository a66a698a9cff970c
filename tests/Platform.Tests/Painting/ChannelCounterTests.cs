/*
 * Checks that channel counters agree with the pixels they describe. A long random run compares
 * several counters with a full recount after each frame, while refills, base colour, threshold and
 * activity change in between. The other tests cover sampling of unpainted surface points, the
 * ratio pooled over enabled counters, counters that have no texels yet, and switching a counter to
 * another texture. Counts are updated as the scene is painted, so most tests stroke first and read
 * the counter afterwards.
 */
using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Painting;

public class ChannelCounterTests
{
    // The target's UV island fills the square from 0.1 to 0.9; the mask covers its left half (u up to 0.5).
    private static readonly Vector2 IslandMin = new(0.1f), IslandMax = new(0.9f);

    /// <summary>
    /// The 64 must match the width of the texture under test. Column 31 has its centre at 0.492 and
    /// is in; column 32, at 0.508, is out.
    /// </summary>
    private static bool UnderMask(int x, int y) => (x + 0.5f) / 64 <= 0.5f;

    [Fact]
    public void Counts_MatchAFullRecountThroughRandomStrokesRefillsAndThresholdChanges()
    {
        using var scene = new PaintScene(TestMeshes.Quad(6, IslandMin, IslandMax));
        var texture = scene.AddTexture();
        var judge = new GameObject("Judge");
        // Each counter is paired with a rule in texel coordinates that states its mask
        // independently, so the recount does not rely on the mask bake being tested.
        var cases = new (ChannelCounter Counter, Func<int, int, bool> Under)[]
        {
            (scene.AddCounter(texture), (_, _) => true),
            (scene.AddCounter(texture, TestMeshes.Quad(2, IslandMin, new Vector2(0.5f, 0.9f)), 0.2f), UnderMask),
            (scene.AddCounter(texture, threshold: 1f), (_, _) => true),
            (AddCounter(judge, texture, 0.7f), (_, _) => true),
            // A mask of the very mesh painted holds every island texel.
            (scene.AddCounter(texture, scene.Target.GetComponent<MeshFilter>()!.Mesh), (_, _) => true),
        };
        // A fixed seed repeats the same strokes on each run, so a failing frame can be reproduced.
        var random = new Random(7);

        for (var frame = 0; frame < 60; frame++)
        {
            scene.Brush.Radius = 0.05f + 0.2f * random.NextSingle();
            scene.Brush.BlendColor = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), random.NextSingle());
            scene.Brush.Strength = random.NextSingle();
            if (frame % 10 == 9)
                scene.Hand.SetActive(false);
            // The changes from here on happen before the frame's stroke, and the comparison comes
            // after it. The counts must therefore be right after the change and the new paint
            // together.
            if (frame == 20)
                texture.Refill();
            if (frame == 30)
                texture.BaseColor = new Color(0.6f, 0.1f, 0.9f);
            if (frame == 40)
                cases[0].Counter.Threshold = 0.3f;
            // The judge's counter stays in the comparison while its object is inactive: from here
            // on its counts must still follow the texture.
            if (frame == 45)
                judge.SetActive(false);
            // The brush centre lies up to 0.1 off the quad's plane, so the painted discs vary in
            // size, and a small brush may miss the surface altogether.
            scene.StrokeTo(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0.2f * (random.NextSingle() - 0.5f)));

            foreach (var (counter, under) in cases)
            {
                // The threshold is read from the counter each time, so the recount follows the
                // change made at frame 40.
                var (total, counts) = Recount(texture, under, counter.Threshold);
                Assert.Equal(total, counter.Total);
                for (var c = 0; c < 4; c++)
                    Assert.True(counts[c] == counter.CountOf(c), $"frame {frame}, threshold {counter.Threshold}, channel {c}: {counter.CountOf(c)} counted, {counts[c]} on the texture");
            }
        }
        // Columns 6 to 57 have centres between 0.1 and 0.9, which makes 52, and the rows likewise.
        // The mask keeps columns 6 to 31, which makes 26.
        Assert.Equal(52 * 52, cases[0].Counter.Total);
        Assert.Equal(26 * 52, cases[1].Counter.Total);
    }

    /// <summary>
    /// A ball of radius 0.5 painted by a brush of radius 0.6 at (0.8, 0, 0) is covered where x > 0.3 (|p - b|² &lt; r²).
    /// A sample of what is left holds only texels of the rest, spread over all of it (both poles, both sides in z,
    /// the far side in x), with the surface's normals there; a sample of a fresh ball is spread over the whole ball.
    /// </summary>
    [Fact]
    public void SampleUnpainted_SpreadsOverWhatIsLeft_WithTheNormalsThere()
    {
        var ball = TestMeshes.Sphere(48, 32, new Vector3(0.5f));
        // On a ball around the origin the outward normal is the position scaled to length 1. That
        // also gives the expected normal at any sampled point below.
        ball.Normals = ball.Vertices.Select(Vector3.Normalize).ToArray();
        using var scene = new PaintScene(ball);
        var texture = scene.AddTexture(size: 256);
        var counter = scene.AddCounter(texture);
        var points = new Vector3[128];
        var normals = new Vector3[128];
        Assert.Equal(128, counter.SampleUnpainted(0, points, normals));
        Assert.True(points.Min(p => p.X) < -0.45f && points.Max(p => p.X) > 0.45f, "a fresh ball is sampled all over");

        scene.Brush.Radius = 0.6f;
        scene.Brush.BlendColor = Color.White;
        scene.StrokeTo(new Vector3(0.8f, 0, 0));

        var n = counter.SampleUnpainted(0, points, normals);
        Assert.Equal(128, n);
        // Samples must lie outside the brush sphere; the slack of 0.001 allows for rounding at its
        // edge.
        Assert.All(points, p => Assert.True(Vector3.Distance(p, new Vector3(0.8f, 0, 0)) >= 0.6f - 1e-3f, $"{p} was painted"));
        Assert.All(Enumerable.Range(0, n), i => Assert.True(Vector3.Distance(normals[i], Vector3.Normalize(points[i])) < 0.02f, $"normal {normals[i]} at {points[i]}"));
        Assert.True(points.Min(p => p.X) < -0.45f && points.Min(p => p.Y) < -0.4f && points.Max(p => p.Y) > 0.4f
            && points.Min(p => p.Z) < -0.3f && points.Max(p => p.Z) > 0.3f, "the sample spreads over what is left");
        // Fewer left than room: each of them once.
        var few = new Vector3[counter.Total];
        // The arrays have room for all texels, so the returned number is limited only by what is
        // left: the total less those counted in channel 0.
        Assert.Equal(counter.Total - counter.CountOf(0), counter.SampleUnpainted(0, few, new Vector3[few.Length]));

        // A radius of 2 around the centre covers the whole ball, so no texel is left and the
        // sample is empty.
        scene.Brush.Radius = 2f;
        scene.StrokeTo(Vector3.Zero);
        Assert.Equal(0, counter.SampleUnpainted(0, points, normals));
    }

    [Fact]
    public void TheAllEnabledRatio_LeavesOutDisabledCounters_AndCountersOnInactiveObjects()
    {
        using var scene = new PaintScene(TestMeshes.Quad(4, Vector2.Zero, Vector2.One));
        var texture = scene.AddTexture();
        var whole = scene.AddCounter(texture);
        var left = scene.AddCounter(texture, TestMeshes.Quad(1, Vector2.Zero, new Vector2(0.5f, 1f)));
        var judge = new GameObject("Judge");
        var onJudge = AddCounter(judge, texture, 0.5f);
        scene.Brush.Radius = 0.3f;
        scene.StrokeTo(new Vector3(-0.3f, 0, 0));

        // The ratio pools texels: summed counts over summed totals, not a mean of the counters'
        // own ratios. The left counter has half as many texels as the whole one and so weighs half
        // as much.
        float Expected(params ChannelCounter[] counters) => (float)((double)counters.Sum(c => c.CountOf(0)) / counters.Sum(c => c.Total));
        Assert.True(left.CountOf(0) > 0);
        Assert.Equal(whole.Total / 2, left.Total);
        Assert.Equal(Expected(whole, left, onJudge), ChannelCounter.GetRatio(0), 6);

        // Both ways of leaving the pool are tried, first a disabled counter and then an inactive
        // owner. Each must take its count and its total out together.
        left.Enabled = false;
        Assert.Equal(Expected(whole, onJudge), ChannelCounter.GetRatio(0), 6);
        judge.SetActive(false);
        Assert.Equal(Expected(whole), ChannelCounter.GetRatio(0), 6);
        // A list passed in is taken as it stands: the disabled counter and the one on the inactive
        // object both count here.
        Assert.Equal(Expected(whole, left, onJudge), ChannelCounter.GetRatio(0, [whole, left, onJudge]), 6);
        Assert.Equal((float)left.CountOf(0) / left.Total, left.RatioOf(0), 6);

        left.Enabled = true;
        judge.SetActive(true);
        Assert.Equal(Expected(whole, left, onJudge), ChannelCounter.GetRatio(0), 6);
    }

    [Fact]
    public void CountersWithoutTexels_GiveZero_AndRejectUnknownChannels()
    {
        using var scene = new PaintScene(TestMeshes.Quad(1, Vector2.Zero, Vector2.One));
        // The texture is added but not yet activated, so it has no bake and the counter has
        // nothing to count.
        var idle = scene.Target.AddComponent<PaintableTexture>();
        var counter = scene.AddCounter(idle);

        Assert.Equal(0, counter.Total);
        Assert.Equal(0f, counter.RatioOf(0));
        // With a total of 0 the ratio must be 0 rather than the NaN of a plain division. The empty
        // list on the next line takes the same case.
        Assert.Equal(0f, ChannelCounter.GetRatio(1));
        Assert.Equal(0f, ChannelCounter.GetRatio(1, []));
        // Channels run from 0 to 3, and an index outside that range must throw even when there are
        // no texels.
        Assert.Throws<ArgumentOutOfRangeException>(() => counter.CountOf(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => ChannelCounter.GetRatio(-1));

        // Activation bakes the texture, and the counter that was already attached must pick up its
        // texels without being set again.
        scene.Paintable.Activate();
        Assert.Equal(idle.Bake.Count, counter.Total);
        Assert.Equal(counter.Total, counter.CountOf(0)); // white base
    }

    [Fact]
    public void ACounter_CanBePointedAtAnotherTexture()
    {
        using var scene = new PaintScene(TestMeshes.Quad(2, Vector2.Zero, Vector2.One), slots: 2);
        var black = scene.AddTexture();
        var white = scene.AddTexture(slot: 1, baseColor: Color.White, startsClear: true);
        var counter = scene.AddCounter(black);
        Assert.Equal(0, counter.CountOf(1));

        counter.Texture = white;
        Assert.Equal(counter.Total, counter.CountOf(1)); // the overlay holds the base colour at alpha 0
        Assert.Equal(0, counter.CountOf(3));

        // With the white texture resting, the red stroke reaches only the black one, as the check
        // of its first byte confirms.
        white.Enabled = false;
        scene.Brush.Radius = 2f;
        scene.Brush.BlendColor = Color.Red;
        scene.StrokeTo(Vector3.Zero);
        Assert.Equal(255, black.Current.Pixels[0]);
        Assert.Equal(counter.Total, counter.CountOf(0)); // paint on the old texture no longer reaches the counter
        Assert.Equal(0, counter.CountOf(3));

        // The brush still covers the whole quad, so one more step paints the overlay red: alpha
        // becomes full in each texel and green drops to 0.
        white.Enabled = true;
        scene.Host.Step();
        Assert.Equal(counter.Total, counter.CountOf(3));
        Assert.Equal(0, counter.CountOf(1));
    }

    /// <summary>
    /// Puts the counter on an object of the caller's choice, so that a test can deactivate the
    /// counter's owner without touching the painted target.
    /// </summary>
    private static ChannelCounter AddCounter(GameObject owner, PaintableTexture texture, float threshold)
    {
        var counter = owner.AddComponent<ChannelCounter>();
        counter.Texture = texture;
        counter.Threshold = threshold;
        return counter;
    }

    /// <summary>Island texels under the mask, and those whose channel value reaches the threshold, read from the pixels.</summary>
    private static (int Total, int[] Counts) Recount(PaintableTexture texture, Func<int, int, bool> under, float threshold)
    {
        // Walks the baked texels only, so pixels off the UV island never enter the total or the
        // counts.
        var bake = texture.Bake;
        var total = 0;
        var counts = new int[4];
        for (var i = 0; i < bake.Count; i++)
        {
            int x = TexelBake.X(bake.Texels[i]), y = TexelBake.Y(bake.Texels[i]);
            if (!under(x, y))
                continue;
            total++;
            // The threshold is inclusive and compared on the 0 to 1 scale: at 1 only byte 255
            // counts, at 0.3 bytes from 77 up do.
            for (var c = 0; c < 4; c++)
                if (texture.Current.Pixels[bake.PixelOf(i) * 4 + c] / 255f >= threshold)
                    counts[c]++;
        }
        return (total, counts);
    }
}
