using Easel.Hosting;
using Easel.UI;

namespace ShoeAtelier.Game.UI;

/// <summary>
/// Device matters. The desktop has no on-screen keyboard, so its height is 0; in development mode (the
/// SHOEATELIER_DEV environment variable set to 1) the keyboard is taken to be 915 units tall, so that layouts that
/// make room for it can be tried out.
/// </summary>
public static class Util
{
    public const int EditorKeyboardHeight = 915;

    /// <summary>Haptic feedback is not available; returns at once.</summary>
    public static void RunningHaptic(float duration)
    {
    }

    /// <summary>The keyboard height in the units of <paramref name="rectTransform"/>.</summary>
    public static int GetRelativeKeyboardHeight(RectTransform rectTransform, bool includeInput)
    {
        if (DevelopmentMode)
            return EditorKeyboardHeight;
        var k = GetKeyboardHeight(includeInput);
        var ratio = Engine.Current.Backend.ScreenHeight / rectTransform.Size.Y;
        return (int)(k / ratio);
    }

    internal static bool DevelopmentMode => Environment.GetEnvironmentVariable("SHOEATELIER_DEV") == "1";

    /// <summary>The desktop shows no soft keyboard and no input line above it.</summary>
    private static int GetKeyboardHeight(bool includeInput) => 0;
}
