using System.Numerics;
using Easel.Mathematics;
using Easel.Painting;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Painting;

public class StrokeAllocationTests
{
    /// <summary>
    /// Scratch is sized when a texture activates (as a level loads): its very first stroke, even one covering
    /// every texel, and the moving strokes after it allocate nothing, for an opaque colour and a blend texture.
    /// </summary>
    [Fact]
    public void Strokes_AllocateNothingOnceTheirTextureIsActivated()
    {
        Brush[] Brushes(Texture blend) => [new(Color.Red, null, 1f), new(Color.Blue, blend, 1f), new(Color.Green, null, 0.5f)];
        using (var small = new PaintScene(TestMeshes.Quad(2, Vector2.Zero, Vector2.One)))
        {
            // Each kind of brush paints once before anything is measured, so that no code is compiled for the first
            // time (and its literals made) inside the measured strokes.
            var texture = small.AddTexture(size: 16);
            small.AddCounter(texture);
            foreach (var brush in Brushes(new Texture(16, 16)))
                small.Paintable.Paint(Vector3.Zero, Vector3.One, 0.3f, brush);
        }
        // Now and then a run shows about 7 KB more than its strokes made (the cause is outside them: it comes and goes
        // between runs of the same code). Each attempt runs on a thread of its own, so its stroke scratch starts
        // afresh and must be sized by the activation; a stroke that allocates does so in every attempt.
        var allocated = new List<long>();
        for (var attempt = 0; attempt < 3 && !allocated.Contains(0); attempt++)
            allocated.Add(OnNewThread(() =>
            {
                using var scene = new PaintScene(TestMeshes.Sphere(48, 32, new Vector3(0.5f)));
                var large = scene.AddTexture(size: 512);
                scene.AddCounter(large);
                var brushes = Brushes(new Texture(512, 512));

                var before = GC.GetAllocatedBytesForCurrentThread();
                scene.Paintable.Paint(Vector3.Zero, Vector3.Zero, 2f, brushes[0]);
                for (var k = 0; k < 60; k++)
                {
                    var angle = k * 0.05f;
                    var at = 0.5f * new Vector3(MathF.Cos(angle), 0.2f, MathF.Sin(angle));
                    scene.Paintable.Paint(at, at + new Vector3(0, 0.02f, 0), 0.12f, brushes[k % 3]);
                }
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }));
        Assert.True(allocated.Contains(0), $"bytes the strokes allocated, by attempt: {string.Join(", ", allocated)}");
    }

    private static long OnNewThread(Func<long> measure)
    {
        long result = 0;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = measure();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        return failure is null ? result : throw new InvalidOperationException("the measured strokes failed", failure);
    }
}
