using System.Numerics;
using Easel.Inputs;
using Raylib_cs;

namespace Easel.Raylib;

/// <summary>
/// The mouse as the engine's pointer. raylib only keeps the button's state as of its last poll, so a click shorter
/// than a frame vanishes if it is looked at once a frame; the host therefore polls about every millisecond and this
/// turns each change it sees into an event, in order. Keys the host cares about are caught on the same polls, and
/// Escape goes to the game as its back key.
/// </summary>
internal sealed class MouseInput
{
    private bool down;
    private Vector2 position = new(float.NaN);

    public InputQueue Queue { get; } = new();

    /// <summary>F12 was pressed since the last call to <see cref="TakeScreenshotKey"/>.</summary>
    private bool screenshotKey;

    /// <summary>
    /// The player asked to close the window (its close button). raylib clears its own flag at the next
    /// poll, and polls come many to a frame, so the request is kept here.
    /// </summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Lets raylib read the window's events, then queues what changed since the last poll.</summary>
    public void Poll()
    {
        Raylib_cs.Raylib.PollInputEvents();
        if (Raylib_cs.Raylib.WindowShouldClose())
            CloseRequested = true;
        for (var key = Raylib_cs.Raylib.GetKeyPressed(); key != 0; key = Raylib_cs.Raylib.GetKeyPressed())
            if (key == (int)KeyboardKey.F12)
                screenshotKey = true;
            else if (key == (int)KeyboardKey.F10)
                statsKey = true;
            else if (key == (int)KeyboardKey.F11)
                fullscreenKey = true;
            else if (key == (int)KeyboardKey.Escape)
                Queue.Back();
        var now = Position();
        var held = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        if (held != down)
        {
            down = held;
            position = now;
            if (held)
                Queue.Press(now);
            else
                Queue.Release(now);
        }
        else if (now != position)
        {
            position = now;
            Queue.Move(now);
        }
    }

    private bool statsKey;
    private bool fullscreenKey;

    /// <summary>F11 was pressed since the last call: the window goes to fullscreen or back.</summary>
    public bool TakeFullscreenKey()
    {
        var pressed = fullscreenKey;
        fullscreenKey = false;
        return pressed;
    }

    /// <summary>F10 was pressed since the last call: frame statistics start afresh, to measure one screen.</summary>
    public bool TakeStatsKey()
    {
        var pressed = statsKey;
        statsKey = false;
        return pressed;
    }

    public bool TakeScreenshotKey()
    {
        var pressed = screenshotKey;
        screenshotKey = false;
        return pressed;
    }

    /// <summary>raylib counts pixels from the top left; the engine from the bottom left.</summary>
    private static Vector2 Position()
    {
        var p = Raylib_cs.Raylib.GetMousePosition();
        return new Vector2(p.X, Raylib_cs.Raylib.GetScreenHeight() - p.Y);
    }
}
