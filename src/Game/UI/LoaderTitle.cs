using Easel.Objects;
using Easel.Timing;
using Easel.UI;

namespace ShoeAtelier.Game.UI;

/// <summary>
/// Stands on the loader's title, inside the loader: each time the loader comes up, the title waits until the loader
/// covers the screen and then fades in, so a screen the loader fades in over never shows its title beside this one.
/// From then on it fades with the loader, out over the menu, whose title stands in the same place. A loader that is
/// opaque as it comes up (the game's first picture) has nothing behind it, and shows its title at once.
/// </summary>
public sealed class LoaderTitle : Behaviour
{
    /// <summary>The loader's canvas group.</summary>
    public CanvasGroup loader = null!;

    /// <summary>The title's own canvas group.</summary>
    public CanvasGroup title = null!;

    /// <summary>Seconds of game time the title takes to come in once the loader is opaque.</summary>
    public float fadeIn = 0.2f;

    protected override void OnEnable() => title.Alpha = loader.Alpha >= 1f ? 1f : 0f;

    protected override void Update()
    {
        if (loader.Alpha < 1f || title.Alpha >= 1f)
            return;
        title.Alpha = fadeIn > 0f ? title.Alpha + Time.DeltaTime / fadeIn : 1f;
    }
}
