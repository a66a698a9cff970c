/*
 * Checks how pointer input reaches widgets: hit testing, selection, clicks and the switches that
 * block them. Each test creates an engine first, then a Board, whose canvas, button and cover live
 * in that engine. Pointer calls only set the state of the pointer; the next Step turns it into
 * selection and clicks, which are read from EventSystem.Current and the board's Clicks list.
 * Points are in window pixels, while the board is laid out in reference pixels twice as large in
 * number. The last test needs no engine and tries ClickEvent alone.
 */
using System.Numerics;
using Easel.Objects;
using Easel.UI;

namespace ShoeAtelier.Platform.Tests.UI;

public class EventSystemTests
{
    /// <summary>A canvas filling a 540 x 960 window (scale 0.5) with a button and a panel over part of it.</summary>
    private sealed class Board
    {
        public readonly Canvas Canvas;
        public readonly Button Button;
        public readonly Image Cover;
        public readonly List<string> Clicks = new();

        /// <summary>
        /// Needs a running engine, so tests create the host before it.
        /// </summary>
        public Board()
        {
            var root = new GameObject("Canvas");
            Canvas = root.AddComponent<Canvas>();
            Button = Widget("Button", root.Transform, new Vector2(540, 960), new Vector2(200, 100)).GameObject.AddComponent<Button>();
            Button.OnClick.AddListener(() => Clicks.Add("click"));
            // Spans 0 to 600 in height while the button spans 910 to 1010, so the two do not
            // overlap until a test moves the cover. Added last, it is drawn in front.
            Cover = Widget("Cover", root.Transform, new Vector2(540, 300), new Vector2(1080, 600));
        }

        private static Image Widget(string name, Transform parent, Vector2 at, Vector2 size)
        {
            var go = new GameObject(name);
            // False keeps the local values as they are instead of holding the world position; the
            // position is then set relative to the canvas.
            go.Transform.SetParent(parent, false);
            go.AddComponent<RectTransform>().SizeDelta = size;
            go.Transform.LocalPosition = new Vector3(at, 0);
            return go.AddComponent<Image>();
        }
    }

    [Fact]
    public void Canvas_MapsReferencePixelsToTheWindow()
    {
        using var host = TestEngines.Create();
        var board = new Board();
        // The canvas takes on the window's scale during a step, so positions are read only
        // afterwards.
        host.Step();

        Assert.Equal(0.5f, board.Canvas.ScaleFactor);
        Assert.Equal(new Vector3(270, 480, 0), board.Button.Transform.Position);
        var (min, max) = board.Button.GetComponent<RectTransform>()!.WorldRect;
        // The button's 200 x 100 becomes 100 x 50 in the window: 50 and 25 to either side of its
        // centre at (270, 480).
        Assert.Equal(new Vector2(220, 455), min);
        Assert.Equal(new Vector2(320, 505), max);
    }

    [Fact]
    public void PressAndReleaseOverAButton_SelectsItThenClicksOnce_APressElsewhereClearsTheSelection()
    {
        using var host = TestEngines.Create();
        var board = new Board();
        host.Step();

        host.Pointer.Press(270, 480);
        host.Step();
        // Selection comes with the press, the click only with the release.
        Assert.Same(board.Button.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        Assert.Empty(board.Clicks);
        host.Pointer.Release();
        host.Step();
        Assert.Equal(new[] { "click" }, board.Clicks);
        Assert.Same(board.Button.GameObject, EventSystem.Current.CurrentSelectedGameObject);

        // Reference point (20, 1800) lies outside both widgets, so the press hits nothing and
        // drops the selection.
        host.Pointer.Press(10, 900);
        host.Step();
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void ReleaseAwayFromThePressedButton_DoesNotClick()
    {
        using var host = TestEngines.Create();
        var board = new Board();
        host.Step();
        host.Pointer.Press(270, 480);
        host.Step();
        // The pointer moves and lets go at once. The press began on the button, but a click needs
        // the release over it as well.
        host.Pointer.Release(new Vector2(10, 900));
        host.Step();
        Assert.Empty(board.Clicks);
    }

    [Fact]
    public void Raycast_ListsFrontMostFirst_AndSkipsNonTargetsAndNonBlockingGroups()
    {
        using var host = TestEngines.Create();
        var board = new Board();
        // The cover is drawn after the button; move it over the button.
        board.Cover.Transform.LocalPosition = new Vector3(540, 960, 0);
        host.Step();
        var hits = new List<RaycastResult>();

        EventSystem.Current.RaycastAll(new Vector2(270, 480), hits);
        Assert.Equal(new[] { "Cover", "Button" }, hits.Select(h => h.GameObject.Name));

        board.Cover.RaycastTarget = false;
        // The same list is passed again and holds only the new hits, so RaycastAll empties it
        // before filling it.
        EventSystem.Current.RaycastAll(new Vector2(270, 480), hits);
        Assert.Equal(new[] { "Button" }, hits.Select(h => h.GameObject.Name));

        // The group sits on the button's own object, and a group covers its own object as well as
        // those below it.
        board.Button.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        EventSystem.Current.RaycastAll(new Vector2(270, 480), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void ButtonUnderANonInteractableGroup_IsNotSelected()
    {
        using var host = TestEngines.Create();
        var board = new Board();
        board.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        host.Step();
        // Press and release within one frame are both handled by the next step, which would click
        // a button that could be used.
        host.Pointer.Press(270, 480);
        host.Pointer.Release();
        host.Step();
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
        Assert.Empty(board.Clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ButtonNotInteractable_NeitherSelectsNorClicks_UntilItIsAgain(bool whileHeld)
    {
        // While held: pressed while it could be clicked, switched off before the release.
        using var host = TestEngines.Create();
        var board = new Board();
        host.Step();
        if (!whileHeld)
            board.Button.Interactable = false;

        host.Pointer.Press(270, 480);
        host.Step();
        // In the held case the press has rightly selected the button, so this check applies only
        // when it was off from the start.
        if (!whileHeld)
            Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
        // In the held case this comes between press and release: the button is asked again at the
        // release, not just at the press.
        board.Button.Interactable = false;
        host.Pointer.Release();
        host.Step();
        Assert.Empty(board.Clicks);

        board.Button.Interactable = true;
        host.Pointer.Press(270, 480);
        host.Pointer.Release();
        host.Step();
        Assert.Same(board.Button.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        // Exactly one entry: the earlier press left nothing behind that would click now.
        Assert.Equal(new[] { "click" }, board.Clicks);
    }

    [Fact]
    public void ClickEvent_RemoveAllListeners_KeepsTheScenesHandlers()
    {
        var log = new List<string>();
        var click = new ClickEvent();
        click.AddSceneListener(() => log.Add("scene"));
        click.AddListener(() => log.Add("runtime"));
        click.RemoveAllListeners();
        click.AddListener(() => log.Add("again"));
        click.Invoke();
        // Listeners added with AddSceneListener survive the removal, and the event still takes new
        // runtime listeners after it.
        Assert.Equal(new[] { "scene", "again" }, log);
    }
}
