using System.Numerics;
using ShoeAtelier.Platform.Rendering;

namespace ShoeAtelier.Platform.Tests.Painting;

public class DirtyRectTests
{
    [Fact]
    public void Dirty_rectangles_are_clipped_and_joined_until_taken()
    {
        var texture = new Texture(16, 16);
        Assert.False(texture.TakeDirty(out _));

        texture.MarkDirty(20, 3, 4, 4); // wholly outside: nothing changed
        Assert.Equal(0, texture.Version);
        texture.MarkDirty(2, 3, 4, 5);
        texture.MarkDirty(-5, 10, 8, 100);
        Assert.Equal(2, texture.Version);

        Assert.True(texture.TakeDirty(out var rect));
        Assert.Equal((0, 3, 6, 13), rect);
        Assert.False(texture.TakeDirty(out _));
    }

    [Fact]
    public void A_stroke_marks_a_rectangle_holding_every_texel_it_changed()
    {
        using var scene = new PaintScene(TestMeshes.Cube());
        var texture = scene.AddTexture();
        Assert.True(texture.Current.TakeDirty(out var fill));
        Assert.Equal((0, 0, 64, 64), fill);
        var before = texture.Current.Pixels.ToArray();
        scene.Brush.Radius = 0.15f;
        scene.StrokeTo(new Vector3(0.5f, 0.5f, 0.2f)); // on an edge: two faces, far apart on the texture

        Assert.True(texture.Current.TakeDirty(out var rect));
        var changed = 0;
        for (var p = 0; p < 64 * 64; p++)
        {
            if (texture.Current.Pixels.AsSpan(p * 4, 4).SequenceEqual(before.AsSpan(p * 4, 4)))
                continue;
            changed++;
            int x = p % 64, y = p / 64;
            Assert.True(x >= rect.X && x < rect.X + rect.W && y >= rect.Y && y < rect.Y + rect.H, $"texel {x},{y} changed outside {rect}");
        }
        Assert.True(changed > 0);
        Assert.True(rect.W * rect.H < 64 * 64);
        Assert.False(texture.Current.TakeDirty(out _));
    }
}
