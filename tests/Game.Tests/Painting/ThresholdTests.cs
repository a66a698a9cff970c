/*
 * Tests the two coverage limits of a colour stage at their exact edges. Strip builds a counter
 * with a known share of painted texels; the theory plays up to the first colour stage, adds that
 * counter to the controller, presses, and reads the ratio, the done button and the palette.
 */
using System.Numerics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.Tests.Painting;

public class ThresholdTests
{
    /// <summary>A counter over a strip of <paramref name="total"/> texels of which the first <paramref name="covered"/> hold paint.</summary>
    private static ChannelCounter Strip(int covered, int total)
    {
        var go = new GameObject("Strip");
        go.Transform.Position = new Vector3(100, 0, 0);
        var quad = new Mesh("Strip")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0) },
            UV = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
        };
        quad.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        go.AddComponent<MeshFilter>().Mesh = quad;
        go.AddComponent<MeshRenderer>().SharedMaterials = new[] { new Material() };
        var paintable = go.AddComponent<Paintable>();
        var texture = go.AddComponent<PaintableTexture>();
        texture.Width = total;
        texture.Height = 1;
        var art = new Texture(total, 1);
        for (var x = 0; x < covered; x++)
            art.SetPixel(x, 0, Easel.Mathematics.Color.White);
        texture.BaseTexture = art;
        paintable.Activate();
        // Disabled only after Activate has set the texture up, so that brush strokes cannot change
        // the covered count.
        texture.Enabled = false;
        var counter = go.AddComponent<ChannelCounter>();
        counter.Texture = texture;
        return counter;
    }

    /// <summary>
    /// Both limits are strict: 19/20 = 0.95 does not show the button and 18/20 = 0.9 does not
    /// reopen the palette. 37/40 = 0.925 lies between them and does neither.
    /// </summary>
    [Theory]
    [InlineData(20, 20, true, false)]
    [InlineData(19, 20, false, false)]
    [InlineData(37, 40, false, false)]
    [InlineData(18, 20, false, false)]
    [InlineData(17, 20, false, true)]
    public void DoneShowsOnlyAbove095_AndTheReleaseReopensThePaletteOnlyBelow09(int covered, int total, bool done, bool reopens)
    {
        using var f = new PaintingFixture();
        f.StartPlay();
        Play.TraceAllOutlines(f);
        f.Host.RunFor(1f);
        Play.PickSwatch(f, 0);
        var c = f.Controller;
        c.Counters.Add(Strip(covered, total));

        f.Press(new Vector3(270, 480, 0));
        f.Host.Step(5);
        Assert.Equal((float)covered / total, c.ratio);
        Assert.Equal(done, GameManager.UI.doneBtn.ActiveSelf);
        f.Release();
        // Picking the swatch closed the palette, so if it is active here the release opened it.
        Assert.Equal(reopens, GameManager.UI.colorPanel.ActiveSelf);
    }
}
