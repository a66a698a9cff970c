namespace Easel.Raylib;

/// <summary>How large a window may open on a screen.</summary>
public static class WindowFit
{
    /// <summary>Height kept for a title bar and a task bar.</summary>
    public const int Margin = 64;

    /// <summary>
    /// The window's size scaled down, keeping its shape, so that it fits in the screen's width and its height less
    /// the margin; as it is when it fits, or when the screen's size is unknown (0).
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        var (room, roomHeight) = (screenWidth, screenHeight - Margin);
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= room && height <= roomHeight))
            return (width, height);
        var scale = Math.Min(room / (double)width, roomHeight / (double)height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}
