namespace Easel.Objects;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Plain components carry data (a transform, a mesh);
/// <see cref="Behaviour"/> adds the lifecycle callbacks.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Awake has run (or, for plain components, the object has woken).</summary>
    internal bool Awoken { get; set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected static void Destroy(GameObject? target) => GameObject.Destroy(target);

    protected static void Destroy(Component? target) => GameObject.Destroy(target);

    protected static void DontDestroyOnLoad(GameObject target) => GameObject.DontDestroyOnLoad(target);

    protected static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false) =>
        GameObject.Instantiate(template, parent, worldPositionStays);

    protected static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => GameObject.FindObjectOfType<T>(includeInactive);

    protected static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => GameObject.FindObjectsOfType<T>(includeInactive);

    /// <summary>A field-by-field copy used when a template object is instantiated.</summary>
    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Called on the copy right after <see cref="CloneShallow"/>, before references are remapped.</summary>
    internal virtual void OnCloned()
    {
    }

    /// <summary>Called once the component is destroyed (with its object or alone), awake or not: it lets go of what it held.</summary>
    internal virtual void OnDestroyed()
    {
    }

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}

public static class ComponentExtensions
{
    /// <summary>True when the reference is set and neither it nor its object has been destroyed.</summary>
    public static bool IsAlive(this Component? component) =>
        component is not null && !component.IsDestroyed && !component.GameObject.IsDestroyed;

    public static bool IsAlive(this GameObject? gameObject) => gameObject is not null && !gameObject.IsDestroyed;
}
