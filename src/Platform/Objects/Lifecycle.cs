namespace Easel.Objects;

/// <summary>The lifecycle calls that activation, enabling and creation trigger; see <see cref="Behaviour"/>.</summary>
internal static class Lifecycle
{
    private static bool Asleep(GameObject go) => go.Engine.Scenes.IsBuilding(go);

    /// <summary>A component was added: wake it at once when its object is awake and active.</summary>
    public static void Added(Component component)
    {
        var go = component.GameObject;
        if (Asleep(go) || !go.ActiveInHierarchy)
            return;
        Wake(component);
    }

    /// <summary>Wakes every sleeping component of an active hierarchy, parents first.</summary>
    public static void WakeHierarchy(GameObject go)
    {
        if (Asleep(go) || !go.ActiveInHierarchy || go.IsDestroyed)
            return;
        foreach (var c in go.Components.ToArray())
            if (!c.Awoken && !c.IsDestroyed)
                Wake(c);
        foreach (var child in go.Transform.Children.ToArray())
            WakeHierarchy(child.GameObject);
    }

    /// <summary>Awake, then OnEnable; a behaviour whose Awake threw is left disabled rather than half set up.</summary>
    private static void Wake(Component component)
    {
        component.Awoken = true;
        if (component is not Behaviour b)
            return;
        if (!b.GameObject.Engine.Invoke(b, static x => x.Awake(), static x => x.DisableQuietly()))
            return;
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
            Enable(b);
    }

    public static void Enable(Behaviour b)
    {
        if (b.Live)
            return;
        b.Live = true;
        b.GameObject.Engine.Invoke(b, static x => x.OnEnable());
    }

    public static void Disable(Behaviour b)
    {
        if (!b.Live)
            return;
        b.Live = false;
        b.GameObject.Engine.Invoke(b, static x => x.OnDisable());
    }

    /// <summary>The object's place in the active hierarchy changed: wake or enable, or disable and stop routines.</summary>
    public static void ActiveChanged(GameObject go, bool nowActive)
    {
        if (Asleep(go))
            return;
        if (nowActive)
            Activate(go);
        else
            Deactivate(go, true);
    }

    private static void Activate(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsDestroyed)
                continue;
            if (!c.Awoken)
                Wake(c);
            else if (c is Behaviour { Enabled: true } b && go.ActiveInHierarchy)
                Enable(b);
        }
        foreach (var child in go.Transform.Children.ToArray())
            Activate(child.GameObject);
    }

    /// <summary>The object that changed is deactivated whatever its own flag; below it, objects already inactive are skipped.</summary>
    private static void Deactivate(GameObject go, bool changed)
    {
        if (!changed && !go.ActiveSelf)
            return;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not Behaviour b)
                continue;
            b.StopAllCoroutines();
            Disable(b);
        }
        foreach (var child in go.Transform.Children.ToArray())
            Deactivate(child.GameObject, false);
    }
}
