using System.Numerics;
using ShoeAtelier.Platform.Hosting;

namespace ShoeAtelier.Platform.Input;

/// <summary>Pointer and touch input for game code; resolves to the engine running on this thread.</summary>
public static class Input
{
    private static InputState State => Engine.Current.Input;

    /// <summary>Button 0 (the primary pointer, standing for the finger) went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerDown;

    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerUp;

    /// <summary>Pixels, origin at the bottom left, y up; z is 0.</summary>
    public static Vector3 MousePosition => new(State.PointerPosition, 0);

    public static int TouchCount => State.Touches.Count;

    public static Touch GetTouch(int index) => State.Touches[index];
}
