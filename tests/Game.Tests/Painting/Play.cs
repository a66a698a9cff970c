using System.Numerics;
using Easel.Rendering;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Game.Tests.Painting;

/// <summary>Plays the test level the way a player would, step by step.</summary>
internal static class Play
{
    /// <summary>Presses anywhere off the widgets, holds until the outline's end, and lets go.</summary>
    public static void TraceOutline(PaintingFixture f)
    {
        var c = f.Controller;
        f.Press(new Vector3(60, 700, 0));
        Assert.True(f.Host.RunUntil(() => c.Reached, 900), "the brush did not reach the outline's end");
        f.Release();
        f.Host.RunFor(0.6f);
    }

    public static void TraceAllOutlines(PaintingFixture f)
    {
        for (var i = 0; i < f.Controller.DarwingPanels[0].outlines!.Count; i++)
            TraceOutline(f);
    }

    /// <summary>Clicks a widget: presses and lifts the finger over it.</summary>
    public static void Click(PaintingFixture f, Vector3 widgetPosition)
    {
        f.Host.Pointer.Press(widgetPosition.X, widgetPosition.Y);
        f.Host.Step();
        f.Host.Pointer.Release();
        f.Host.Step();
    }

    public static void PickSwatch(PaintingFixture f, int slot) => Click(f, GameManager.UI.colorPanelRoot.GetChild(slot).Position);

    /// <summary>The screen box of a region, shrunk a little so that the strokes stay on it.</summary>
    public static (Vector2 Min, Vector2 Max) ScreenBox(GameObjectRegion region)
    {
        var points = region.Mesh.Vertices.Select(v => PaintingFixture.Camera.WorldToScreenPoint(region.Transform.TransformPoint(v))).ToList();
        var min = new Vector2(points.Min(p => p.X), points.Min(p => p.Y));
        var max = new Vector2(points.Max(p => p.X), points.Max(p => p.Y));
        var inset = (max - min) * 0.04f;
        return (min + inset, max - inset);
    }

    /// <summary>
    /// Rubs the current colour stage's region: presses on the brush, then sweeps the finger over the region's box in
    /// rows until the region is covered (or the sweep is done), and lifts the finger.
    /// </summary>
    public static void RubCurrentRegion(PaintingFixture f, float step = 18f)
    {
        var c = f.Controller;
        var region = new GameObjectRegion(c.DarwingPanels[c.DrawingpaCount].drawCanvas);
        var (min, max) = ScreenBox(region);
        var brush = PaintingFixture.Camera.WorldToScreenPoint(c.Transform.Position);
        f.Press(brush);
        var row = 0;
        for (var y = min.Y; y <= max.Y && c.ratio <= Controller.DoneRatio; y += step, row++)
            for (var k = 0; k <= (int)((max.X - min.X) / step) && c.ratio <= Controller.DoneRatio; k++)
            {
                var x = row % 2 == 0 ? min.X + k * step : max.X - k * step;
                f.Host.Pointer.Move(x, y);
                f.Host.Step();
            }
        // Rows again until covered: the tilt moves the region a little under the finger.
        for (var pass = 0; pass < 3 && c.ratio <= Controller.DoneRatio; pass++)
            for (var y = max.Y; y >= min.Y && c.ratio <= Controller.DoneRatio; y -= step / 2)
                for (var x = min.X; x <= max.X && c.ratio <= Controller.DoneRatio; x += step)
                {
                    f.Host.Pointer.Move(x, y);
                    f.Host.Step();
                }
        f.Release();
    }

    public static void ClickDone(PaintingFixture f) => Click(f, GameManager.UI.doneBtn.Transform.Position);

    /// <summary>Every colour stage: pick the region's own colour (the swatches start with the stage colours), rub, Done.</summary>
    public static void FillAllRegions(PaintingFixture f)
    {
        var c = f.Controller;
        var stages = c.DarwingPanels.Count;
        for (var s = 1; s < stages; s++)
        {
            Assert.Equal(s, c.DrawingpaCount);
            f.Host.RunFor(1f);
            PickSwatch(f, s - 1);
            RubCurrentRegion(f);
            Assert.True(GameManager.UI.doneBtn.ActiveSelf, $"Done did not show in stage {s} (ratio {c.ratio})");
            ClickDone(f);
        }
    }
}

/// <summary>A region's object with its mesh, for working out where it is on screen.</summary>
internal sealed record GameObjectRegion(Easel.Objects.GameObject GameObject)
{
    public Mesh Mesh => GameObject.GetComponent<MeshFilter>()!.Mesh!;

    public Easel.Objects.Transform Transform => GameObject.Transform;
}
