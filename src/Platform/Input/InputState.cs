using System.Numerics;

namespace ShoeAtelier.Platform.Input;

/// <summary>
/// The primary pointer as seen by one frame. A press and a release that both arrive within one frame are both
/// seen: down and up are true that frame and held is false. The pointer also stands for touch 0.
/// </summary>
public sealed class InputState
{
    private readonly IInputSource source;
    private readonly List<PointerEvent> events = new();
    private readonly List<Touch> touches = new();
    private bool endTouchNextFrame;

    public InputState(IInputSource source) => this.source = source;

    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The back key (Escape) was pressed this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>
    /// While set, game code reads the pointer as if nobody touched it (a pause panel over the game, say); the
    /// interface's own event system still sees it, so the panel's buttons work.
    /// </summary>
    public bool Blocked { get; set; }

    public IReadOnlyList<Touch> Touches => touches;

    internal void Sample()
    {
        events.Clear();
        source.Drain(events);
        var previous = PointerPosition;
        PointerDown = false;
        PointerUp = false;
        BackPressed = false;
        foreach (var e in events)
        {
            if (e.Kind == PointerEventKind.Back)
            {
                BackPressed = true;
                continue;
            }
            PointerPosition = e.Position;
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    PointerDown = true;
                    PointerHeld = true;
                    break;
                case PointerEventKind.Up:
                    if (PointerHeld || PointerDown)
                        PointerUp = true;
                    PointerHeld = false;
                    break;
            }
        }
        UpdateTouch(previous);
    }

    private void UpdateTouch(Vector2 previous)
    {
        touches.Clear();
        var delta = PointerPosition - previous;
        if (PointerDown)
        {
            touches.Add(new Touch(0, PointerPosition, Vector2.Zero, TouchPhase.Began));
            endTouchNextFrame = PointerUp;
        }
        else if (PointerUp || endTouchNextFrame)
        {
            touches.Add(new Touch(0, PointerPosition, delta, TouchPhase.Ended));
            endTouchNextFrame = false;
        }
        else if (PointerHeld)
        {
            touches.Add(new Touch(0, PointerPosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
    }
}
