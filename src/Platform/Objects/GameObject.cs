using Easel.Hosting;
using Easel.Rendering;
using Easel.Scenes;

namespace Easel.Objects;

/// <summary>A node of a scene: a name, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private List<Asset>? kept;
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an active object in the scene being built, or else in the active scene.</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Engine = Engine.Current;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Engine.Objects.AddRoot(this, Engine.Scenes.SceneForNewObjects());
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < Layers.Count ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
    }

    public Transform Transform { get; }

    internal Engine Engine { get; }

    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    /// <summary>Set on root objects only: the scene that holds this hierarchy.</summary>
    internal Scene? OwnScene { get; set; }

    public Scene Scene => Transform.Root.GameObject.OwnScene ?? throw new InvalidOperationException($"{Name} belongs to no scene.");

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf)
                    return false;
            return true;
        }
    }

    internal IReadOnlyList<Component> Components => components;

    /// <summary>Holds <paramref name="asset"/> for as long as this object lives, for what it uses later or through a field (see <see cref="Asset"/>).</summary>
    public void Keep(Asset asset)
    {
        asset.Hold();
        (kept ??= new List<Asset>()).Add(asset);
    }

    internal IReadOnlyList<Asset> Kept => (IReadOnlyList<Asset>?)kept ?? Array.Empty<Asset>();

    /// <summary>The object is destroyed: lets go of what it kept.</summary>
    internal void LetGoOfKept()
    {
        if (kept is null)
            return;
        foreach (var asset in kept)
            asset.LetGo();
        kept = null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        if (was != ActiveInHierarchy)
            Lifecycle.ActiveChanged(this, !was);
    }

    /// <summary>Sets the own active flag without any lifecycle calls (for copies still being assembled).</summary>
    internal void SetActiveSelfQuietly(bool value) => activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {Name}.");
        component.Attach(this);
        components.Add(component);
        Engine.Objects.Register(component);
        Lifecycle.Added(component);
        return component;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        return list;
    }

    /// <summary>Depth first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Depth first, this object first, then each child with its descendants before the next sibling.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, includeInactive, skipDisabled: false, list);
        return list;
    }

    /// <summary>Searches of a scene leave out disabled behaviours; searches of an object's children keep them.</summary>
    private static void Collect<T>(GameObject go, bool includeInactive, bool skipDisabled, List<T> into) where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy)
            return;
        foreach (var c in go.components)
            if (c is T t && !c.IsDestroyed && !(skipDisabled && c is Behaviour { Enabled: false }))
                into.Add(t);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i].GameObject, includeInactive, skipDisabled, into);
    }

    private static T? First<T>(GameObject go, Func<T, bool> match) where T : class
    {
        if (!go.ActiveInHierarchy)
            return null;
        foreach (var c in go.components)
            if (c is T t && !c.IsDestroyed && c is not Behaviour { Enabled: false } && match(t))
                return t;
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (First(children[i].GameObject, match) is { } found)
                return found;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>A copy of <paramref name="template"/> and its descendants, with references inside the copy remapped to the copy.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(template, parent, worldPositionStays);

    public static T Instantiate<T>(T template, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var copy = ObjectCloner.Clone(template.GameObject, parent, worldPositionStays);
        var index = template.GameObject.components.IndexOf(template);
        return (T)copy.components[index];
    }

    /// <summary>Destroys the object (with its descendants) or the component at the end of the frame.</summary>
    public static void Destroy(GameObject? target)
    {
        if (target is not null && !target.IsDestroyed)
            target.Engine.Objects.QueueDestroy(target);
    }

    public static void Destroy(Component? target)
    {
        if (target is null || target.IsDestroyed)
            return;
        if (target is Transform)
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        target.GameObject.Engine.Objects.QueueDestroy(target);
    }

    /// <summary>Moves the root of this object to the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => target.Engine.Scenes.MoveToPersistent(target.Transform.Root.GameObject);

    /// <summary>Components of type T in all loaded scenes, in scene and hierarchy order; active ones only unless asked.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with what <see cref="FindObjectsOfType{T}(bool)"/> returns;
    /// allocates nothing once the list has room, so per-frame lookups can keep one list.
    /// </summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        var scenes = Engine.Current.Scenes;
        for (var s = 0; s < scenes.SearchCount; s++)
        {
            var roots = scenes.SearchAt(s).RootList;
            for (var r = 0; r < roots.Count; r++)
                Collect(roots[r], includeInactive, skipDisabled: !includeInactive, results);
        }
    }

    /// <summary>The first active component of type T in search order that <paramref name="match"/> accepts, without allocating.</summary>
    public static T? FindFirstObjectOfType<T>(Func<T, bool> match) where T : class
    {
        var scenes = Engine.Current.Scenes;
        for (var s = 0; s < scenes.SearchCount; s++)
        {
            var roots = scenes.SearchAt(s).RootList;
            for (var r = 0; r < roots.Count; r++)
                if (First(roots[r], match) is { } found)
                    return found;
        }
        return null;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var t in FindObjectsOfType<Transform>())
            if (t.GameObject.Name == name)
                return t.GameObject;
        return null;
    }

    public override string ToString() => Name;
}
