using Easel.Objects;
using Easel.Scenes;

namespace Easel.UI;

/// <summary>
/// Shows <see cref="Mark"/> over the button under this object that was clicked last (a ring round the chosen
/// swatch, say); the mark hides again whenever a scene loads, since what the buttons stand for may have changed.
/// </summary>
public sealed class ClickMark : Behaviour
{
    public GameObject? Mark { get; set; }

    protected internal override void Awake()
    {
        Mark?.SetActive(false);
        foreach (var button in GetComponentsInChildren<Button>(includeInactive: true))
            button.OnClick.AddSceneListener(() => Show(button));
        SceneManager.SceneLoaded += Hide;
    }

    protected internal override void OnDestroy() => SceneManager.SceneLoaded -= Hide;

    private void Show(Button button)
    {
        if (Mark is null)
            return;
        Mark.Transform.Position = button.Transform.Position;
        Mark.SetActive(true);
    }

    /// <summary>Takes the mark away until the next click (what the buttons stand for has changed).</summary>
    public void Clear() => Mark?.SetActive(false);

    private void Hide(Scene scene, LoadSceneMode mode) => Clear();
}
