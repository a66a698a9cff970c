using System.Numerics;
using Easel.Hosting;
using Easel.Inputs;
using Easel.Objects;

namespace Easel.UI;

/// <summary>One widget under a screen point.</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic);

/// <summary>
/// Routes the pointer to widgets: a press selects the button under it (a press elsewhere clears the selection), and
/// a release over the pressed button clicks it. Runs each frame right after input is sampled, before Update.
/// </summary>
public sealed class EventSystem
{
    private readonly List<RaycastResult> hits = new();
    private readonly List<Graphic> drawOrder = new();
    private readonly List<Canvas> canvases = new();
    private Button? pressed;

    /// <summary>The event system of the engine running on this thread.</summary>
    public static EventSystem Current => Engine.Current.Events;

    public GameObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>Raised after a button's click handlers have run.</summary>
    public event Action<Button>? Clicked;

    public void SetSelectedGameObject(GameObject? selected) => CurrentSelectedGameObject = selected;

    /// <summary>Fits the canvases and routes the pointer; a failure in either is reported and the frame goes on.</summary>
    internal void Process(InputState input)
    {
        var engine = Engine.Current;
        GameObject.FindObjectsOfType(canvases);
        foreach (var canvas in canvases)
        {
            try
            {
                canvas.Fit();
            }
            catch (Exception ex)
            {
                engine.ReportException(ex, canvas);
            }
        }
        try
        {
            Route(input);
        }
        catch (Exception ex)
        {
            pressed = null;
            engine.ReportException(ex, nameof(EventSystem));
        }
    }

    private void Route(InputState input)
    {
        if (input.PointerDown)
        {
            RaycastAll(input.PointerPosition, hits);
            pressed = hits.Count > 0 ? SelectableAt(hits[0].GameObject) : null;
            CurrentSelectedGameObject = pressed?.GameObject;
        }
        if (input.PointerUp && pressed is { } button)
        {
            pressed = null;
            RaycastAll(input.PointerPosition, hits);
            if (hits.Count > 0 && SelectableAt(hits[0].GameObject) == button && button.IsAlive())
            {
                button.OnClick.Invoke();
                Clicked?.Invoke(button);
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the widgets under a screen point, front-most first. Widgets that are not
    /// raycast targets, or that sit under a canvas group that does not block raycasts, are passed over.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        drawOrder.Clear();
        GameObject.FindObjectsOfType(canvases);
        SortBySortOrder(canvases);
        foreach (var canvas in canvases)
            CollectGraphics(canvas.GameObject, drawOrder);
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var g = drawOrder[i];
            if (g.RaycastTarget && g.GameObject.GetComponent<RectTransform>() is { } rect && rect.Contains(screenPoint) && !Blocked(g.GameObject))
                results.Add(new RaycastResult(g.GameObject, g));
        }
    }

    /// <summary>A stable insertion sort: canvases of equal order keep their scene order, and nothing is allocated.</summary>
    private static void SortBySortOrder(List<Canvas> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            for (; j >= 0 && list[j].SortOrder > c.SortOrder; j--)
                list[j + 1] = list[j];
            list[j + 1] = c;
        }
    }

    private static void CollectGraphics(GameObject go, List<Graphic> into)
    {
        if (!go.ActiveInHierarchy)
            return;
        if (go.GetComponent<Graphic>() is { } g)
            into.Add(g);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            CollectGraphics(children[i].GameObject, into);
    }

    private static bool Blocked(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { BlocksRaycasts: false })
                return true;
        return false;
    }

    /// <summary>The interactable button on the hit widget or one of its parents.</summary>
    private static Button? SelectableAt(GameObject go)
    {
        var button = go.GetComponentInParent<Button>();
        if (button is null || !button.Interactable)
            return null;
        for (var t = button.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Interactable: false })
                return null;
        return button;
    }
}
