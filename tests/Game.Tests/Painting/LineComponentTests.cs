/*
 * Runs the small line and panel components one at a time in a headless engine with no scenes of
 * its own. Each test builds the few objects its component needs, steps the host or activates the
 * object, and reads the result from the component or its neighbours. Where a component reads its
 * neighbours on waking, the object is kept inactive until all of them are in place.
 */
using System.Numerics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using Easel.Scenes;
using Easel.Splines;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Game.Tests.Painting;

public sealed class LineComponentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own engine and
    /// data folder. The fixed seed makes the random style picks repeatable.
    /// </summary>
    private readonly HeadlessHost host = new(new BuildList(), new EngineOptions { RethrowExceptions = true, LogToConsole = false, Seed = 11, DataDirectory = GameFixture.NewDataDir() });

    public void Dispose() => host.Dispose();

    private static LineDraw MakeLineDraw(Material material)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        // The inactive parent keeps the template itself out of the running scene, while the
        // template's own active flag stays on.
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var template = new GameObject("Line");
        template.Transform.SetParent(templates.Transform);
        template.AddComponent<LineRenderer>();
        var draw = new GameObject("Line Draw").AddComponent<LineDraw>();
        draw.lineTemplate = template;
        draw.material = material;
        return draw;
    }

    [Fact]
    public void LineDraw_StartsANewLineOnEveryPress_AndAddsAPointEveryHeldFrame()
    {
        var material = new Material();
        // The pair (0, 0) is none of the four styles checked below, so a match there shows that
        // the press wrote to the material.
        material.SetFloat("width", 0);
        material.SetFloat("heigth", 0);
        var draw = MakeLineDraw(material);

        host.Pointer.Press(100, 200);
        host.Step();
        var first = draw.CurrentLine!;
        host.Step(4);
        // The press frame adds the first point and the four held frames one each, which makes 5.
        Assert.Equal(5, first.PositionCount);
        Assert.Equal(0.15f, first.StartWidth);
        Assert.Equal(draw.RandomColor, first.EndColor);
        // The pointer has not moved, so the points lie on top of each other: points are added by
        // frame, not by distance.
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(Vector3.Distance(first.GetPosition(0), first.GetPosition(i)) < 1e-5f));
        Assert.Equal(10f, first.GetPosition(0).Z, 3);
        Assert.Contains((material.GetFloat("width"), material.GetFloat("heigth")), new[] { (0.4f, 0.8f), (0.75f, 0.1f), (0.5f, 1f), (0.5f, 0.1f) });

        host.Pointer.Release();
        host.Step(3);
        Assert.Equal(5, first.PositionCount);
        host.Pointer.Press(300, 200);
        host.Step();
        Assert.NotSame(first, draw.CurrentLine);
        Assert.Equal(1, draw.CurrentLine!.PositionCount);
    }

    [Fact]
    public void LineDraw_PicksEachOfTheFourStylesAboutAQuarterOfTheTime()
    {
        var draw = MakeLineDraw(new Material());
        var seen = new Dictionary<Color, int>();
        // Press and release fall within one step, so each pass is a new press and picks a style
        // again. With 400 presses over four styles about 100 each are expected, and 60 to 140
        // allows for chance.
        for (var i = 0; i < 400; i++)
        {
            host.Pointer.Press(10, 10);
            host.Pointer.Release();
            host.Step();
            seen[draw.RandomColor] = seen.GetValueOrDefault(draw.RandomColor) + 1;
        }
        Assert.Equal(4, seen.Count);
        Assert.All(seen.Values, n => Assert.InRange(n, 60, 140));
    }

    [Fact]
    public void Brush_KeepsItsObjectOnTheTarget()
    {
        var target = new GameObject("Target").Transform;
        var follower = new GameObject("Follower").AddComponent<Brush>();
        follower.target = target;
        // The yaw differs from the target's, so the last assertion shows that only the position is
        // followed.
        follower.Transform.EulerAngles = new Vector3(0, 30, 0);
        target.Position = new Vector3(1, 2, 3);
        host.Step();
        Assert.Equal(target.Position, follower.Transform.Position);
        target.Position = new Vector3(-4, 0, 1);
        host.Step();
        Assert.Equal(target.Position, follower.Transform.Position);
        Assert.Equal(30f, follower.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Linemakeing_DrawsTheSplinesControlPolygon()
    {
        var go = new GameObject("Outline");
        // Activation comes last, so that the component finds the spline's points and the line
        // renderer already there when it wakes.
        go.SetActive(false);
        var spline = go.AddComponent<Spline>();
        var points = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0) };
        spline.SetPoints(points.Select(p => new SplinePoint(p)).ToArray());
        var line = go.AddComponent<LineRenderer>();
        var maker = go.AddComponent<linemakeing>();
        go.SetActive(true);

        Assert.Equal(points, maker.points);
        Assert.Equal(points, line.Positions.ToArray());
    }

    [Fact]
    public void Panels_ShowsThePaintableTexturesBase_OnlyWhereTheMaterialHasTheProperty()
    {
        var base1 = new Texture(4, 4);
        // Builds a panel whose material does or does not declare the albedo property, and returns
        // the texture found there after activation, or null when the property is missing.
        Texture? Run(bool declared)
        {
            var go = new GameObject("Panel");
            go.SetActive(false);
            var material = new Material();
            if (declared)
                material.DeclareTexture(panels.AlbedoProperty);
            go.AddComponent<MeshRenderer>().SharedMaterials = new[] { material };
            go.AddComponent<PaintableTexture>().BaseTexture = base1;
            go.AddComponent<panels>();
            go.SetActive(true);
            // The result is read from the renderer's own material, not from the shared one passed
            // in.
            var own = go.GetComponent<MeshRenderer>()!.Material;
            return own.HasTexture(panels.AlbedoProperty) ? own.GetTexture(panels.AlbedoProperty) : null;
        }

        Assert.Same(base1, Run(true));
        Assert.Null(Run(false));
    }
}
