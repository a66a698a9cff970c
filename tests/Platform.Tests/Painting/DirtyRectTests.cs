using System.Numerics;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Painting;

public class DirtyRectTests
{
    [Fact]
    public void DirtyTiles_AreClipped_AndJoinedIntoRectanglesUntilTaken()
    {
        var texture = new Texture(100, 70);
        var taken = new List<(int X, int Y, int W, int H)>();
        Assert.False(texture.TakeDirty(taken));

        texture.MarkDirty(120, 3, 4, 4); // wholly outside: nothing changed
        Assert.Equal(0, texture.Version);
        texture.MarkDirty(2, 3, 4, 5);
        texture.MarkDirty(60, 40, 8, 100);
        Assert.Equal(2, texture.Version);

        Assert.True(texture.TakeDirty(taken));
        // One tile; two tiles side by side in two rows, the lower row cut at the picture's edge.
        Assert.Equal([(0, 0, 32, 32), (32, 32, 64, 38)], taken);
        Assert.False(texture.TakeDirty(taken));
    }

    public static TheoryData<string> Strokes => new() { "cube edge", "sphere seam" };

    /// <summary>
    /// A stamp on a cube's edge reaches two faces far apart on the texture, one across a sphere's seam reaches
    /// both ends of its rows: the rectangles hold every texel changed, and none of them spans the gap between.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strokes))]
    public void AStampOnTwoFarApartPlaces_MarksASmallRectangleAtEach(string stroke)
    {
        const int size = 512;
        using var scene = new PaintScene(stroke == "cube edge" ? TestMeshes.Cube() : TestMeshes.Sphere(48, 32, new Vector3(0.5f)));
        var texture = scene.AddTexture(size: size);
        var rectangles = new List<(int X, int Y, int W, int H)>();
        Assert.True(texture.Current.TakeDirty(rectangles));
        Assert.Equal([(0, 0, size, size)], rectangles);
        rectangles.Clear();
        var before = texture.Current.Pixels.ToArray();
        scene.Brush.Radius = 0.12f;
        scene.StrokeTo(stroke == "cube edge" ? new Vector3(0.5f, 0.5f, 0.2f) : new Vector3(0.5f, 0f, 0f));

        Assert.True(texture.Current.TakeDirty(rectangles));
        var changed = 0;
        for (var p = 0; p < size * size; p++)
        {
            if (texture.Current.Pixels.AsSpan(p * 4, 4).SequenceEqual(before.AsSpan(p * 4, 4)))
                continue;
            changed++;
            int x = p % size, y = p / size;
            Assert.Contains(rectangles, r => x >= r.X && x < r.X + r.W && y >= r.Y && y < r.Y + r.H);
        }
        Assert.True(changed > 0);
        Assert.True(rectangles.Count >= 2);
        Assert.All(rectangles, r => Assert.True(r.W <= size / 4, $"{r} spans the gap"));
        Assert.False(texture.Current.TakeDirty(rectangles));
    }
}
