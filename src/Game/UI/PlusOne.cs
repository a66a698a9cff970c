using Easel.Objects;
using Easel.UI;

namespace ShoeAtelier.Game.UI;

/// <summary>A floating value picture: one of the pictures for 1, -1, 20 and 30, and 10 for a one-star shoe's coins.</summary>
public sealed class PlusOne : Behaviour
{
    internal Image[] images = Array.Empty<Image>();

    public void ShowValue(int value)
    {
        foreach (var image in images)
            image.GameObject.SetActive(false);
        var index = value switch
        {
            1 => 0,
            -1 => 1,
            20 => 2,
            30 => 3,
            10 => 4,
            _ => -1,
        };
        if (index >= 0)
            images[index].GameObject.SetActive(true);
    }
}
