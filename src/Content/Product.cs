namespace ShoeAtelier.Content;

/// <summary>The game's own name and the words made from it, which the engine and its window are handed as options.</summary>
public static class Product
{
    /// <summary>The window's title, the data folder's name, and the word each line the game writes begins with.</summary>
    public const string Name = "ShoeAtelier";

    /// <summary>The interface's font (in assets/fonts beside the executable), in its two weights.</summary>
    public static readonly (string SemiBold, string Bold) Fonts = ("Fredoka_600SemiBold.ttf", "Fredoka_700Bold.ttf");

    /// <summary>Counts the window's attempts across the restarts when a busy X server refuses it.</summary>
    public const string WindowAttemptVariable = "SHOEATELIER_WINDOW_ATTEMPT";
}
