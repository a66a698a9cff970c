using System.Numerics;

namespace Easel.Inputs;

/// <summary>
/// The primary pointer as seen by one frame. A press and a release that both arrive within one frame are both
/// seen: down and up are true that frame, and held tells their order (false: pressed then released; true: released
/// then pressed again). The pointer also stands for touch 0: a touch begins and ends once each, in order, at most
/// one of the two a frame, so when both come in one frame the second is reported in the next.
/// </summary>
public sealed class InputState
{
    private readonly IInputSource source;
    private readonly List<PointerEvent> events = new();
    private readonly List<Touch> touches = new();
    // The touch's beginnings and ends still to be reported, oldest first; they alternate.
    private readonly List<TouchPhase> pending = new();
    private bool touching;

    public InputState(IInputSource source) => this.source = source;

    public bool PointerDown { get; private set; }

    /// <summary>Whether the button is down at the end of the frame.</summary>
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
                    Pend(TouchPhase.Began);
                    break;
                case PointerEventKind.Up:
                    if (PointerHeld || PointerDown)
                    {
                        PointerUp = true;
                        Pend(TouchPhase.Ended);
                    }
                    PointerHeld = false;
                    break;
            }
        }
        UpdateTouch(previous);
    }

    private void Pend(TouchPhase phase)
    {
        var last = pending.Count > 0 ? pending[^1] : touching ? TouchPhase.Began : TouchPhase.Ended;
        if (phase == last)
            return;
        pending.Add(phase);
        // A whole touch that came and went between the ones still to be reported is one nobody saw.
        while (pending.Count > 2)
            pending.RemoveRange(1, 2);
    }

    private void UpdateTouch(Vector2 previous)
    {
        touches.Clear();
        var delta = PointerPosition - previous;
        if (pending.Count > 0)
        {
            var phase = pending[0];
            pending.RemoveAt(0);
            touching = phase == TouchPhase.Began;
            touches.Add(new Touch(0, PointerPosition, touching ? Vector2.Zero : delta, phase));
        }
        else if (touching)
        {
            touches.Add(new Touch(0, PointerPosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
    }
}
