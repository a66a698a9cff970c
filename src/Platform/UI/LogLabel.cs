using Easel.Objects;
using Easel.Services;

namespace Easel.UI;

/// <summary>Shows the latest lines of the engine log, oldest first, in the <see cref="Label"/> on its object.</summary>
public sealed class LogLabel : Behaviour
{
    private const string Separator = "   ";

    private readonly Queue<string> shown = new();
    private Label? label;

    /// <summary>How many of the latest lines the label holds.</summary>
    public int Lines { get; set; } = 2;

    protected internal override void OnEnable()
    {
        label = GetComponent<Label>();
        GameObject.Engine.Log.Written += Show;
    }

    protected internal override void OnDisable() => GameObject.Engine.Log.Written -= Show;

    private void Show(LogEntry entry)
    {
        shown.Enqueue(entry.Message);
        while (shown.Count > Math.Max(1, Lines))
            shown.Dequeue();
        if (label is not null)
            label.Text = string.Join(Separator, shown);
    }
}
