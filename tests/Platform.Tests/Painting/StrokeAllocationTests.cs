using System.Numerics;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Painting;
using ShoeAtelier.Platform.Rendering;

namespace ShoeAtelier.Platform.Tests.Painting;

public class StrokeAllocationTests
{
    /// <summary>
    /// Scratch is sized when a texture activates (as a level loads): its very first stroke, even one covering
    /// every texel, and the moving strokes after it allocate nothing, for an opaque colour and a blend texture.
    /// </summary>
    [Fact]
    public void Strokes_allocate_nothing_once_their_texture_is_activated()
    {
        using (var small = new PaintScene(TestMeshes.Quad(2, Vector2.Zero, Vector2.One)))
        {
            // The painting code runs once before anything is measured.
            var texture = small.AddTexture(size: 16);
            small.AddCounter(texture);
            small.Paintable.Paint(Vector3.Zero, Vector3.One, 0.3f, new Brush(Color.Red, texture.Current, 0.5f));
        }
        using var scene = new PaintScene(TestMeshes.Sphere(48, 32, new Vector3(0.5f)));
        var large = scene.AddTexture(size: 512);
        scene.AddCounter(large);
        var blend = new Texture(512, 512);
        Brush[] brushes = [new(Color.Red, null, 1f), new(Color.Blue, blend, 1f), new(Color.Green, null, 0.5f)];

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Paintable.Paint(Vector3.Zero, Vector3.Zero, 2f, brushes[0]);
        for (var k = 0; k < 60; k++)
        {
            var angle = k * 0.05f;
            var at = 0.5f * new Vector3(MathF.Cos(angle), 0.2f, MathF.Sin(angle));
            scene.Paintable.Paint(at, at + new Vector3(0, 0.02f, 0), 0.12f, brushes[k % 3]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
