using Easel.Inputs;
using Easel.Objects;
using Easel.UI;

namespace ShoeAtelier.Game.UI;

/// <summary>Pointer queries: whether a touch belongs to a widget, so that a tap on a button does not also paint.</summary>
public sealed partial class UIManager
{
    /// <summary>True only in the frame of a press or a release while a widget is selected.</summary>
    public static bool IsUIEvent()
    {
        if (!Input.GetMouseButtonDown(0) && !Input.GetMouseButtonUp(0))
            return false;
        return EventSystem.Current.CurrentSelectedGameObject is not null;
    }

    public static bool IsPointerOverUIElement() => IsPointerOverUIElement(GetEventSystemRaycastResults());

    /// <summary>True when any hit of the list is on the "UI" layer.</summary>
    public static bool IsPointerOverUIElement(List<RaycastResult> eventSystemRaysastResults)
    {
        var ui = Layers.NameToLayer("UI");
        foreach (var hit in eventSystemRaysastResults)
            if (hit.GameObject.Layer == ui)
                return true;
        return false;
    }

    public static GameObject? GetObjectOverUIElement()
    {
        var ui = Layers.NameToLayer("UI");
        foreach (var hit in GetEventSystemRaycastResults())
            if (hit.GameObject.Layer == ui)
                return hit.GameObject;
        return null;
    }

    private static List<RaycastResult> GetEventSystemRaycastResults()
    {
        var position = Input.MousePosition;
        var results = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(new System.Numerics.Vector2(position.X, position.Y), results);
        return results;
    }
}
