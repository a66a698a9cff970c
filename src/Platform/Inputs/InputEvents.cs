using System.Numerics;

namespace Easel.Inputs;

public enum PointerEventKind
{
    Down,
    Move,
    Up,

    /// <summary>The back key (Escape) was pressed; not a change of the pointer, whose position it leaves alone.</summary>
    Back,
}

/// <summary>One change of the primary pointer, or the back key; positions are pixels with the origin at the bottom left, y up.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>Where the engine takes its input from each frame: the window, or a test.</summary>
public interface IInputSource
{
    /// <summary>Moves the events that arrived since the last call into <paramref name="into"/>, oldest first.</summary>
    void Drain(List<PointerEvent> into);
}

/// <summary>An input source fed by calls: the window pushes what it polled, tests push what they want pressed.</summary>
public sealed class InputQueue : IInputSource
{
    private readonly List<PointerEvent> queue = new();
    private Vector2 last;

    public void Press(Vector2 position)
    {
        last = position;
        lock (queue)
            queue.Add(new PointerEvent(PointerEventKind.Down, position));
    }

    public void Press(float x, float y) => Press(new Vector2(x, y));

    public void Move(Vector2 position)
    {
        last = position;
        lock (queue)
            queue.Add(new PointerEvent(PointerEventKind.Move, position));
    }

    public void Move(float x, float y) => Move(new Vector2(x, y));

    /// <summary>Lifts the pointer where it is (or at <paramref name="position"/>).</summary>
    public void Release(Vector2? position = null)
    {
        last = position ?? last;
        lock (queue)
            queue.Add(new PointerEvent(PointerEventKind.Up, last));
    }

    /// <summary>The back key (Escape).</summary>
    public void Back()
    {
        lock (queue)
            queue.Add(new PointerEvent(PointerEventKind.Back, last));
    }

    public void Drain(List<PointerEvent> into)
    {
        lock (queue)
        {
            into.AddRange(queue);
            queue.Clear();
        }
    }
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
