using Raylib_cs;
using ShoeAtelier.Platform.UI;
using static Raylib_cs.Raylib;

namespace ShoeAtelier.Platform.Raylib;

/// <summary>
/// The game's font, Fredoka (SemiBold and Bold), loaded at the pixel size it is drawn at so that text stays crisp:
/// sizes are rounded up to a few steps and each step is rasterised once, when first wanted.
/// </summary>
internal sealed class Fonts
{
    public const string Folder = "assets/fonts";

    private static readonly int[] Steps = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 72, 80, 96, 112, 128, 144, 160, 192, 224, 256];

    private static readonly string[] Files = ["Fredoka_600SemiBold.ttf", "Fredoka_700Bold.ttf"];

    private readonly Font?[,] loaded = new Font?[Files.Length, Steps.Length];

    /// <summary>The font for this weight at the step nearest above <paramref name="pixels"/>.</summary>
    public Font For(FontWeight weight, float pixels)
    {
        var step = 0;
        while (step < Steps.Length - 1 && Steps[step] < pixels)
            step++;
        var w = (int)weight;
        if (loaded[w, step] is { } font)
            return font;
        var path = Path.Combine(AppContext.BaseDirectory, Folder, Files[w]);
        if (!File.Exists(path))
            throw new FileNotFoundException($"The game's font is missing: {path}.", path);
        font = LoadFontEx(path, Steps[step], null, 0);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded[w, step] = font;
        return font;
    }

    public void Unload()
    {
        foreach (var font in loaded)
            if (font is { } f)
                UnloadFont(f);
    }
}
