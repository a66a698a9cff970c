using Easel.Hosting;
using Easel.Objects;

namespace Easel.UI;

/// <summary>
/// A click event with two kinds of handlers: those bound when the scene is built (they stay for the life of
/// the widget) and those added at run time, which <see cref="RemoveAllListeners"/> clears.
/// </summary>
public sealed class ClickEvent
{
    private readonly List<Action> sceneHandlers = new();
    private readonly List<Action> runtimeHandlers = new();
    private readonly object? owner;

    public ClickEvent()
    {
    }

    /// <param name="owner">The widget named when a handler fails.</param>
    internal ClickEvent(object owner) => this.owner = owner;

    public int SceneHandlerCount => sceneHandlers.Count;

    public int RuntimeHandlerCount => runtimeHandlers.Count;

    /// <summary>Binds a handler as part of the scene: run-time removal leaves it alone.</summary>
    public void AddSceneListener(Action handler) => sceneHandlers.Add(handler);

    public void AddListener(Action handler) => runtimeHandlers.Add(handler);

    public void RemoveListener(Action handler) => runtimeHandlers.Remove(handler);

    /// <summary>Removes every handler added at run time.</summary>
    public void RemoveAllListeners() => runtimeHandlers.Clear();

    /// <summary>
    /// Scene handlers first, then run-time handlers, each in the order added. Every handler runs: one that throws is
    /// reported once the others have had their turn.
    /// </summary>
    public void Invoke()
    {
        List<Exception>? failures = null;
        foreach (var handler in sceneHandlers.Concat(runtimeHandlers).ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                (failures ??= new()).Add(ex);
            }
        }
        if (failures is null)
            return;
        var engine = Engine.Current;
        foreach (var ex in failures)
            engine.ReportException(ex, owner ?? this);
    }
}

/// <summary>A widget that raises <see cref="OnClick"/> when pressed and released over it.</summary>
public sealed class Button : Component
{
    public Button() => OnClick = new ClickEvent(this);

    public ClickEvent OnClick { get; private set; }

    public bool Interactable { get; set; } = true;

    internal override void OnCloned() => OnClick = new ClickEvent(this);
}
