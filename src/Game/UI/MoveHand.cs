using System.Numerics;
using Easel.Objects;
using Easel.Tweening;
using Easel.UI;

namespace ShoeAtelier.Game.UI;

/// <summary>Swings the hand cursor between where it stands and (150, -15) for as long as it is shown.</summary>
public sealed class MoveHand : Behaviour
{
    public static readonly Vector2 SwingTo = new(150, -15);

    private RectTransform rect = null!;

    protected override void Awake() => rect = GetComponent<RectTransform>()!;

    protected override void OnEnable() =>
        Tweens.To(() => new Vector3(rect.AnchoredPosition, 0), v => rect.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(SwingTo, 0), 0.6f)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear).SetTarget(rect);

    protected override void OnDisable() => Tweens.Kill(rect);
}
