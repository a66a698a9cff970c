using System.Numerics;
using Easel.Hosting;

namespace Easel.Inputs;

/// <summary>Pointer and touch input for game code; resolves to the engine running on this thread.</summary>
public static class Input
{
    private static InputState State => Engine.Current.Input;

    /// <summary>Button 0 (the primary pointer, standing for the finger) went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && !State.Blocked && State.PointerDown;

    public static bool GetMouseButton(int button) => button == 0 && !State.Blocked && State.PointerHeld;

    public static bool GetMouseButtonUp(int button) => button == 0 && !State.Blocked && State.PointerUp;

    /// <summary>Pixels, origin at the bottom left, y up; z is 0.</summary>
    public static Vector3 MousePosition => new(State.PointerPosition, 0);

    public static int TouchCount => State.Blocked ? 0 : State.Touches.Count;

    public static Touch GetTouch(int index) => State.Blocked ? throw new ArgumentOutOfRangeException(nameof(index), "No touch while input is blocked.") : State.Touches[index];

    /// <summary>The key went down this frame; blocking the pointer does not block keys.</summary>
    public static bool GetKeyDown(KeyCode key) => key == KeyCode.Escape && State.BackPressed;

    /// <summary>
    /// While true, game code reads the pointer as if nobody touched it, while the interface's buttons still take
    /// clicks: for a panel that stands over a frozen game.
    /// </summary>
    public static bool Blocked
    {
        get => State.Blocked;
        set => State.Blocked = value;
    }
}

/// <summary>The keys game code can ask about.</summary>
public enum KeyCode
{
    Escape,
}
