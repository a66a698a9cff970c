using System.Numerics;
using Easel.Dynamics;
using Easel.Hosting;
using Easel.Inputs;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.UI;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.App.Autoplay;

/// <summary>
/// Plays levels through the pointer and nothing else, as a person would: an input source whose
/// <see cref="Drain"/>, called at the start of each frame, looks at the scene (never changing it) and presses,
/// moves or lifts the finger. It lifts on the menu, holds through each outline and half a second past its end,
/// picks each stage's own colour, rubs the region until Done shows, presses Done, Add to shop and, between
/// levels, Next. After the last level's level-complete screen it is <see cref="Finished"/>; a step that does not
/// come within <see cref="Patience"/> seconds of game time makes it give up with <see cref="Failure"/>.
/// </summary>
internal sealed class AutoplayBot : IInputSource
{
    public const float Patience = 30f;

    /// <summary>How long the finger stays down past an outline's end: the run on starts after 0.3 s.</summary>
    public const float HoldPastEnd = 0.5f;

    /// <summary>
    /// How fast the finger moves while rubbing, in pixels a second (14 a frame at 60 frames a second), whatever the
    /// frame rate: the shoe leans and the brush grows with time, so a finger that moved by the frame would rub a
    /// different path in a fast window.
    /// </summary>
    public const float RubSpeed = 840f;

    private readonly int levels;
    private readonly IEnumerator<PointerEvent?> script;
    private Vector2 finger;

    private readonly Func<Controller, Color>? colourFor;

    /// <summary>The bot for <paramref name="levels"/> levels; it picks each stage's own colour, or what <paramref name="colourFor"/> says.</summary>
    public AutoplayBot(int levels, Func<Controller, Color>? colourFor = null)
    {
        this.levels = levels;
        this.colourFor = colourFor;
        script = Play().GetEnumerator();
    }

    public int LevelsPlayed { get; private set; }

    public bool Finished { get; private set; }

    public string? Failure { get; private set; }

    public void Drain(List<PointerEvent> into)
    {
        if (Finished || Failure is not null || !Engine.HasCurrent)
            return;
        if (script.MoveNext())
        {
            if (script.Current is { } pointer)
                into.Add(pointer);
        }
        else
            Finished = Failure is null;
    }

    private static double Now => Engine.Current.Time.Time;

    private static Vector2 ScreenSize => new(Engine.Current.Backend.ScreenWidth, Engine.Current.Backend.ScreenHeight);

    /// <summary>Somewhere on the screen with no button under it.</summary>
    private static Vector2 OpenSpot => ScreenSize * new Vector2(0.5f, 0.55f);

    private IEnumerable<PointerEvent?> Play()
    {
        for (var level = 1; level <= levels; level++)
        {
            foreach (var f in PlayLevel(level < levels))
                yield return f;
            if (Failure is not null)
                yield break;
            LevelsPlayed = level;
        }
    }

    private IEnumerable<PointerEvent?> PlayLevel(bool thenNext)
    {
        foreach (var f in WaitUntil("the menu", () => GameManager.Instance is { } m && !m.loaderPanel.GameObject.ActiveSelf && Shown(UIManager.Screen.MENU_PANEL) && Controller.Instance.IsAlive()))
            yield return f;
        foreach (var f in Wait(0.3f))
            yield return f;
        foreach (var f in Tap(OpenSpot))
            yield return f;
        foreach (var f in WaitUntil("the line stage", () => Controller.Instance is { } c && c.GameObject.ActiveSelf && c.DarwingPanels.Count > 0))
            yield return f;

        var controller = Controller.Instance!;
        var outlines = controller.DarwingPanels[0].outlines!.Count;
        for (var k = 0; k < outlines; k++)
        {
            // The camera and the brush take half a second to reach each outline.
            foreach (var f in WaitUntil($"outline {k + 1}", () => controller.Enabled && !controller.Reached))
                yield return f;
            foreach (var f in Wait(0.6f))
                yield return f;
            yield return Down(OpenSpot);
            foreach (var f in WaitUntil($"the end of outline {k + 1}", () => controller.Reached))
                yield return f;
            foreach (var f in Wait(HoldPastEnd))
                yield return f;
            yield return Up();
        }

        for (var stage = 1; stage < controller.DarwingPanels.Count; stage++)
        {
            var s = stage;
            foreach (var f in WaitUntil($"colour stage {s}", () => controller.DrawingpaCount == s && GameManager.UI.colorPanel.ActiveSelf))
                yield return f;
            foreach (var f in Wait(0.9f))
                yield return f;
            foreach (var f in PickColour(controller))
                yield return f;
            foreach (var f in Rub(controller))
                yield return f;
            if (Failure is not null)
                yield break;
            foreach (var f in Click(GameManager.UI.doneBtn))
                yield return f;
        }

        foreach (var f in WaitUntil("the Add-to-shop button", () => GameManager.UI.addToShopBtn.ActiveSelf))
            yield return f;
        foreach (var f in Wait(0.3f))
            yield return f;
        foreach (var f in Click(GameManager.UI.addToShopBtn))
            yield return f;
        foreach (var f in WaitUntil("the level-complete screen", () => Shown(UIManager.Screen.LEVEL_COMPLETE_PANEL)))
            yield return f;
        if (!thenNext)
            yield break;
        foreach (var f in Wait(0.6f))
            yield return f;
        var next = GameManager.UI.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL)!.GameObject.GetComponentInChildren<Button>()!;
        foreach (var f in Tap(At(next.GameObject)))
            yield return f;
    }

    /// <summary>Taps the palette slot that shows the stage's own colour (or the colour it was told to pick).</summary>
    private IEnumerable<PointerEvent?> PickColour(Controller controller)
    {
        var colour = colourFor?.Invoke(controller) ?? controller.DarwingPanels[controller.DrawingpaCount].color;
        var slot = GameManager.UI.colorPanelRoot.Children.FirstOrDefault(s => s.GameObject.ActiveSelf && s.GetChild(0).GameObject.GetComponent<Image>()?.Color == colour);
        if (slot is null)
        {
            Failure = $"no palette slot shows the colour of stage {controller.DrawingpaCount}";
            yield break;
        }
        foreach (var f in Tap(new Vector2(slot.Position.X, slot.Position.Y)))
            yield return f;
        foreach (var f in WaitUntil("the pen", () => controller.GameObject.ActiveSelf))
            yield return f;
    }

    /// <summary>
    /// Presses on the pen and rubs along rows across the visible part of the region until Done shows (going over
    /// the rows again, offset, when one pass is not enough), then lifts the finger. The rows are points of the
    /// region, found on screen again at every frame, so the rubbing follows the view when the window is resized.
    /// </summary>
    private IEnumerable<PointerEvent?> Rub(Controller controller)
    {
        var region = controller.DarwingPanels[controller.DrawingpaCount].drawCanvas;
        var pen = Camera.Main!.WorldToScreenPoint(controller.Transform.Position);
        yield return Down(new Vector2(pen.X, pen.Y));
        // Passes alternate their rows; a region that leans with the brush may want a few.
        for (var pass = 0; pass < 6; pass++)
        {
            var path = RubPath(region, Camera.Main!, controller.brushes[1].radius, pass);
            if (path.Count == 0)
                break;
            // The brush grows to full size over half a second while it is on the shoe: linger on the first point.
            foreach (var f in MoveTo(region, path[0]))
                yield return f;
            foreach (var f in Wait(0.6f))
                yield return f;
            foreach (var point in path)
            {
                foreach (var f in MoveTo(region, point))
                {
                    if (GameManager.UI.doneBtn.ActiveSelf)
                        break;
                    yield return f;
                }
                if (GameManager.UI.doneBtn.ActiveSelf)
                    break;
            }
            if (GameManager.UI.doneBtn.ActiveSelf)
                break;
        }
        yield return Up();
        if (!GameManager.UI.doneBtn.ActiveSelf)
            Failure = $"Done did not show in stage {controller.DrawingpaCount} (coverage {controller.ratio:0.000})";
        else
            foreach (var f in Wait(0.2f))
                yield return f;
    }

    /// <summary>
    /// Points of the region (in its own space) over its triangles that face the camera and that a ray from the
    /// camera reaches, in rows on screen a little closer together than the brush is wide: the two ends of each row,
    /// each row the other way from the last.
    /// </summary>
    private static List<Vector3> RubPath(GameObject region, Camera camera, float radius, int pass)
    {
        var mesh = region.GetComponent<MeshFilter>()!.Mesh!;
        var node = region.Transform;
        var points = new List<(Vector2 Screen, Vector3 Local)>();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var local = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            var centre = node.TransformPoint(local);
            var screen = camera.WorldToScreenPoint(centre);
            if (screen.Z <= 0 || screen.X < 0 || screen.Y < 0 || screen.X > ScreenSize.X || screen.Y > ScreenSize.Y)
                continue;
            var ray = camera.ScreenPointToRay(screen);
            if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, Controller.Instance!.shoeLayer) && Vector3.Distance(hit.Point, centre) < radius * 0.5f)
                points.Add((new Vector2(screen.X, screen.Y), local));
        }
        var path = new List<Vector3>();
        if (points.Count == 0)
            return path;
        var reach = radius * camera.PixelHeight / (2f * camera.TanHalfHeight(camera.Aspect) * Vector3.Distance(camera.Transform.Position, node.Position));
        var row = MathF.Max(6f, reach * 0.9f);
        var offset = pass % 2 == 0 ? 0f : row / 2f;
        var rows = points.GroupBy(p => (int)MathF.Floor((p.Screen.Y + offset) / row)).OrderBy(g => g.Key).ToList();
        for (var r = 0; r < rows.Count; r++)
        {
            var ordered = rows[r].OrderBy(p => p.Screen.X).ToList();
            if ((r + pass) % 2 == 1)
                ordered.Reverse();
            path.Add(ordered[0].Local);
            path.Add(ordered[^1].Local);
        }
        return path;
    }

    /// <summary>
    /// Moves the finger at <see cref="RubSpeed"/> to where a point of the region is on screen in each frame; a long
    /// frame moves it no farther than a 20th of a second would.
    /// </summary>
    private IEnumerable<PointerEvent?> MoveTo(GameObject region, Vector3 local)
    {
        Vector2 target;
        while (Vector2.Distance(finger, target = OnScreen(region.Transform.TransformPoint(local))) > 0.5f)
        {
            var step = target - finger;
            var reach = RubSpeed * MathF.Min(Engine.Current.Time.DeltaTime, 0.05f);
            finger = step.Length() <= reach ? target : finger + Vector2.Normalize(step) * reach;
            yield return new PointerEvent(PointerEventKind.Move, finger);
        }
    }

    /// <summary>
    /// Taps a button where it is now, and again while it is still shown a few frames later: a window resized between
    /// the press and the lift moves the button from under the finger, as it would a person's.
    /// </summary>
    private IEnumerable<PointerEvent?> Click(GameObject button)
    {
        for (var attempt = 0; attempt < 5 && button.ActiveSelf; attempt++)
        {
            foreach (var f in Tap(At(button)))
                yield return f;
            foreach (var f in Wait(0.1f))
                yield return f;
        }
    }

    private IEnumerable<PointerEvent?> Tap(Vector2 at)
    {
        yield return Down(at);
        yield return Up();
        yield return null;
    }

    private PointerEvent Down(Vector2 at)
    {
        finger = at;
        return new PointerEvent(PointerEventKind.Down, at);
    }

    private PointerEvent Up() => new(PointerEventKind.Up, finger);

    private static IEnumerable<PointerEvent?> Wait(float seconds)
    {
        var until = Now + seconds;
        while (Now < until)
            yield return null;
    }

    private IEnumerable<PointerEvent?> WaitUntil(string what, Func<bool> ready)
    {
        var until = Now + Patience;
        while (!ready())
        {
            if (Now > until)
            {
                Failure = $"gave up waiting for {what} in level {LevelsPlayed + 1}";
                yield break;
            }
            yield return null;
        }
    }

    private static Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static bool Shown(UIManager.Screen screen) => GameManager.UI.FindByScreen(screen)?.GameObject.ActiveSelf == true;

    private static Vector2 At(GameObject widget) => new(widget.Transform.Position.X, widget.Transform.Position.Y);
}
