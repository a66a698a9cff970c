/*
 * Checks which pixels a rendered mesh covers: full rectangles, half-covered edges, edges shared by
 * triangles, cuts at the clip planes, and agreement with WorldToScreenPoint. Each test fills its
 * own RenderStage, renders it to a Picture and reads the bytes back, so no scene passes between
 * tests. With the stage's 90 degree camera at the origin, a point in a 64 x 64 picture lands at
 * column (x / z + 1) * 32 and row (1 - y / z) * 32, which gives most expected numbers here.
 */
using System.Numerics;
using Easel.Mathematics;
using Easel.Rendering;
using static ShoeAtelier.Platform.Tests.Rendering.Meshes;

namespace ShoeAtelier.Platform.Tests.Rendering;

public class RasterCoverageTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0.4f, 0.6f, 1f)]
    public void Quad_FillsItsPixelRectangle_AndLeavesTheRestAtTheClearColour(float r, float g, float b, float a)
    {
        using var stage = new RenderStage();
        // x from 0 to 0.5 and y from 0.25 to 0.5 at depth 1: columns 32..47 and rows 16..23 of 64 x 64.
        stage.AddQuad(new Vector3(0.25f, 0.375f, 1f), new Vector2(0.5f, 0.25f), Unlit(Color.Red));

        var clear = new Color(r, g, b, a);
        var picture = stage.Render(clear: clear);

        // Adding a half before the cast cuts off the fraction rounds to the nearest byte: 0.2
        // gives 51.5 and so 51.
        var background = ((byte)(r * 255 + 0.5f), (byte)(g * 255 + 0.5f), (byte)(b * 255 + 0.5f), (byte)(a * 255 + 0.5f));
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                var inside = x is >= 32 and < 48 && y is >= 16 and < 24;
                Assert.True(picture[x, y] == (inside ? ((byte, byte, byte, byte))(255, 0, 0, 255) : background), $"pixel {x}, {y} is {picture[x, y]}");
            }
    }

    [Fact]
    public void EdgeThroughTheMiddleOfAPixel_GivesHalfAlphaInTheSurfaceColour()
    {
        using var stage = new RenderStage();
        // The left edge sits at x = 16.5 pixels, the right one on the border of column 48.
        const float left = 16.5f / 32 - 1;
        stage.AddQuad(new Vector3((left + 0.5f) / 2, 0, 1), new Vector2(0.5f - left, 1f), Unlit(Color.Red));

        var picture = stage.Render();

        // Coverage goes into alpha alone: the half-covered pixel keeps red at 255 instead of
        // darkening towards the clear background.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)128), picture[16, 32]);
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), picture[17, 32]);
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), picture[47, 32]);
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), picture[48, 32]);
    }

    [Fact]
    public void SharedEdges_AreFilledExactlyOnce()
    {
        using var stage = new RenderStage();
        // A fan of twelve triangles around a corner placed exactly on a sample centre, with spokes running along
        // sample rows and columns: a gap or a double fill anywhere shows as an alpha other than one half.
        var centre = new Vector3(0.5f / 64, -0.5f / 64, 1f);
        var vertices = new List<Vector3> { centre };
        var triangles = new List<int>();
        for (var k = 0; k < 12; k++)
        {
            var angle = -k * MathF.PI / 6;
            vertices.Add(centre + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * 0.8f);
            // The modulo closes the fan: k = 11 gives 0, 12, 1, back to the first rim vertex.
            triangles.AddRange([0, 1 + k, 1 + (k + 1) % 12]);
        }
        var mesh = Build(vertices.ToArray(), new Vector2[vertices.Count], triangles.ToArray());
        stage.Add("Fan", mesh, Vector3.Zero, Unlit(new Color(1, 1, 1, 0.5f), BlendMode.AlphaBlend));

        var picture = stage.Render();

        // Radius in pixels of the circle inside the twelve-sided rim, 0.8 * cos 15 degrees * 32 =
        // 24.7, less 1.5 to leave out pixels the rim cuts: about 23.2.
        var inner = 0.8f * MathF.Cos(MathF.PI / 12) * 32 - 1.5f;
        var checkedPixels = 0;
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                // The fan's centre lies at (1 + 0.5 / 64) * 32 = 32.25 on both axes, as its y is
                // negative and rows count downwards.
                var (dx, dy) = (x + 0.5f - 32.25f, y + 0.5f - 32.25f);
                if (dx * dx + dy * dy > inner * inner)
                    continue;
                Assert.True(picture[x, y] == (255, 255, 255, 128), $"pixel {x}, {y} is {picture[x, y]}");
                checkedPixels++;
            }
        // A circle of radius 23.2 holds about 1690 pixels, so this catches a loop that skipped too
        // many.
        Assert.True(checkedPixels > 1500);
    }

    [Fact]
    public void TrianglesCrossingTheNearPlane_AreCutThere_WithoutGapsBetweenThem()
    {
        using var stage = new RenderStage();
        // A floor under the camera reaching from behind it to z = 10, in cells whose shared edges cross the near
        // plane; it ends at the horizon y = -1 / 10. Drawn half transparent, a gap or overlap would show.
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        const int cells = 8;
        // Vertices are 2.5 apart and 0.3 * i slants each row: row 4 runs from z = 0 to z = 2.4, so
        // cells meet the near plane at different places.
        for (var j = 0; j <= cells; j++)
            for (var i = 0; i <= cells; i++)
                vertices.Add(new Vector3(-10 + 20f * i / cells, -1, -10 + 20f * j / cells + 0.3f * i));
        for (var j = 0; j < cells; j++)
            for (var i = 0; i < cells; i++)
            {
                var k = j * (cells + 1) + i;
                triangles.AddRange([k, k + cells + 1, k + cells + 2, k, k + cells + 2, k + 1]);
            }
        var floor = Build(vertices.ToArray(), new Vector2[vertices.Count], triangles.ToArray());
        stage.Add("Floor", floor, Vector3.Zero, Unlit(new Color(0, 1, 0, 0.5f), BlendMode.AlphaBlend));

        var picture = stage.Render();

        for (var y = 0; y < 64; y++)
        {
            var ndcY = 1 - (y + 0.5f) / 32;
            for (var x = 0; x < 64; x++)
            {
                // Rows 42 to 63 must be floor and rows 0 to 31 empty; the rows between hold the
                // far edge and go unchecked.
                if (ndcY < -0.3f)
                    Assert.True(picture[x, y] == (0, 255, 0, 128), $"pixel {x}, {y} is {picture[x, y]}");
                if (ndcY > 0f)
                    Assert.True(picture[x, y] == (0, 0, 0, 0), $"pixel {x}, {y} is {picture[x, y]}");
            }
        }
    }

    [Theory]
    [InlineData(-2f)]
    [InlineData(0.05f)]
    [InlineData(20f)]
    public void QuadOutsideTheNearAndFarClip_IsNotDrawn(float z)
    {
        using var stage = new RenderStage();
        stage.Camera.NearClip = 0.1f;
        stage.Camera.FarClip = 10f;
        // The size grows with the distance, so at either depth in front of the camera an unclipped
        // quad would span -0.25..0.25, or 16 x 16 pixels.
        stage.AddQuad(new Vector3(0, 0, z), new Vector2(0.5f * MathF.Abs(z), 0.5f * MathF.Abs(z)), Unlit(Color.Red));

        Assert.True(stage.Render().IsEmpty);
    }

    [Theory]
    [InlineData(40f, 10f, 20f, 5f, 540, 960, 0f)]
    [InlineData(75f, -30f, -60f, 0f, 540, 960, 0f)]
    [InlineData(50f, 30f, -30f, 0f, 450, 1050, 0.5625f)]
    public void FieldOfViewAndAspect_MatchWorldToScreenPoint(float fieldOfView, float pitch, float yaw, float roll, int width, int height, float referenceAspect)
    {
        using var stage = new RenderStage(width, height);
        var camera = stage.Camera;
        camera.FieldOfView = fieldOfView;
        camera.ReferenceAspect = referenceAspect;
        camera.Transform.Position = new Vector3(1, 2, -3);
        camera.Transform.Rotation = Rotations.Euler(pitch, yaw, roll);
        var target = camera.Transform.Position + Vector3.Transform(new Vector3(0.6f, -0.9f, 6f), camera.Transform.Rotation);
        var quad = stage.AddQuad(target, new Vector2(0.05f, 0.05f), Unlit(Color.White));
        // Square to the camera, the quad projects to a rectangle centred on the target, so its
        // centroid stands for the projected target.
        quad.Transform.Rotation = camera.Transform.Rotation;

        // The picture is the headless window's size, which is what WorldToScreenPoint measures against.
        var picture = stage.Render(width, height);

        // Alpha weights the mean of the pixel centres, so partly covered border pixels count by
        // their share and the result is finer than a pixel.
        double weight = 0, sumX = 0, sumY = 0;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var a = picture[x, y].A;
                weight += a;
                sumX += a * (x + 0.5);
                sumY += a * (y + 0.5);
            }
        var expected = camera.WorldToScreenPoint(target);
        // Asks for more than twenty full pixels' worth of alpha, which also keeps the divisions
        // below from a zero weight.
        Assert.True(weight > 255 * 20);
        Assert.Equal(expected.X, sumX / weight, 0.2);
        // Screen y counts up from the bottom while picture rows count down from the top, hence the
        // flip.
        Assert.Equal(height - expected.Y, sumY / weight, 0.2);
    }
}
