using ShoeAtelier.Platform.UI;

namespace ShoeAtelier.Platform.Raylib;

/// <summary>The game's font, Fredoka, in its two weights, made into distance fields once when the window opens.</summary>
internal sealed class Fonts
{
    public const string Folder = "assets/fonts";

    private SdfFont? semiBold;
    private SdfFont? bold;

    public void Load()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, Folder);
        var both = new[] { "Fredoka_600SemiBold.ttf", "Fredoka_700Bold.ttf" }.Select(name => Path.Combine(folder, name)).ToArray();
        semiBold = SdfFont.Load(both[0]);
        bold = SdfFont.Load(both[1]);
    }

    public SdfFont For(FontWeight weight) =>
        (weight == FontWeight.Bold ? bold : semiBold) ?? throw new InvalidOperationException("The fonts are not loaded yet.");

    public void Unload()
    {
        semiBold?.Unload();
        bold?.Unload();
    }
}
