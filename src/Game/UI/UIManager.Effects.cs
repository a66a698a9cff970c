using System.Collections;
using System.Numerics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Services;
using Easel.Tweening;
using Easel.UI;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Sound;

namespace ShoeAtelier.Game.UI;

/// <summary>Reward effects drawn with pooled widgets: the coin burst and the floating value.</summary>
public sealed partial class UIManager
{
    public const int BurstCoins = 30;
    public const float CoinIconRestScale = 1.4606f;

    internal RectTransform cashTarget = null!;
    internal DefaultObjectPool plusOnePool = null!;
    public Transform coinSprite = null!;

    public DefaultObjectPool PlusOnePool => plusOnePool;

    /// <summary>The world point behind the coin target, read as a screen point.</summary>
    public Vector3 JewelWorldPoint() => Camera.Main!.ScreenToWorldPoint(cashTarget.Transform.Position);

    private sealed class Burst
    {
        public bool scaling = true;
        public float deltaCoins;
        public int coinsCollected;
        public int totalCoins = BurstCoins;
        public Action? callback;

        /// <summary>The balance once every coin has arrived: the last one makes it exact, whatever the shares added up to.</summary>
        public float balance;
    }

    /// <summary>
    /// Thirty coins spray out below the view centre, then fly one after another into the coin counter while the
    /// balance counts up by <paramref name="coinsCount"/> in all. With fewer free coins in the pool, the ones there
    /// are fly and share the whole amount.
    /// </summary>
    public void ShatterCoins(int coinsCount, Action? callback)
    {
        var burst = new Burst { callback = callback, balance = GameManager.PlayerData.Coins + coinsCount };
        var camera = Camera.Main!;
        var anchor = camera.Transform.TransformPoint(new Vector3(0, -5, 50));
        var start = camera.WorldToScreenPoint(anchor);
        var coins = new List<GameObject>(BurstCoins);
        for (var i = 0; i < BurstCoins; i++)
        {
            if (plusOnePool.Take() is not { } coin)
                break;
            var spread = camera.WorldToScreenPoint(anchor + InsideUnitSphere() * 5f);
            coin.Transform.Position = new Vector3(start.X, start.Y, 0);
            coin.Transform.LocalRotation = Quaternion.Identity;
            // A coin that floated a value before shows none now.
            coin.GetComponent<PlusOne>()?.ShowValue(0);
            coin.SetActive(true);
            coin.Transform.MoveTo(spread, 0.5f);
            coins.Add(coin);
        }
        burst.coinsCollected = 0;
        burst.totalCoins = coins.Count;
        if (coins.Count == 0)
        {
            GameManager.PlayerData.Coins += coinsCount;
            GameManager.UI.RefreshCoins(GameManager.PlayerData.Coins);
            FinishBurst(burst);
            return;
        }
        burst.deltaCoins = coinsCount / (float)coins.Count;
        var target = cashTarget.Transform.Position;
        var d = 0.7f;
        foreach (var coin in coins)
        {
            coin.Transform.MoveTo(target, 0.5f).SetDelay(d).SetEase(Ease.Flash).OnComplete(() => CoinArrived(burst, coin));
            coin.Transform.RotateTo(new Vector3(0, 720, 0), 0.5f, RotateMode.FastBeyond360).SetDelay(d).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
            d += 0.02f;
        }
    }

    private void CoinArrived(Burst burst, GameObject coin)
    {
        if (burst.scaling)
        {
            coinSprite.ScaleTo(1.3f, 0.08f).SetLoops(-1, LoopType.Yoyo);
            burst.scaling = false;
        }
        GameManager.Sound?.Play(SoundBoard.Cue.Coin, 1f + 0.5f * burst.coinsCollected / burst.totalCoins);
        burst.coinsCollected++;
        GameManager.PlayerData.Coins = burst.coinsCollected == burst.totalCoins ? burst.balance : GameManager.PlayerData.Coins + burst.deltaCoins;
        GameManager.UI.RefreshCoins(GameManager.PlayerData.Coins);
        Tweens.Kill(coin.Transform);
        plusOnePool.Return(coin);
        if (burst.coinsCollected < burst.totalCoins)
            return;
        FinishBurst(burst);
    }

    private void FinishBurst(Burst burst)
    {
        GameManager.Save();
        burst.callback?.Invoke();
        Tweens.Kill(coinSprite);
        coinSprite.LocalScale = new Vector3(CoinIconRestScale);
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }

    /// <summary>A value picture rises from above <paramref name="player"/> to the level label's height and fades out.</summary>
    public IEnumerator PlayPlusOneAnimation(Transform player, int rewardCoins, float coinsBefore) => FloatValue(player.Position, rewardCoins);

    public IEnumerator PlayPlusOneAnimation(Vector3 pos, int rewardCoins, float coinsBefore) => FloatValue(pos, rewardCoins);

    private IEnumerator FloatValue(Vector3 world, int rewardCoins)
    {
        var p = Camera.Main!.WorldToScreenPoint(world + new Vector3(0, 0.3f, 0));
        var t = new Vector2(p.X, levelTxt.Transform.Position.Y);
        yield return Easel.Timing.Wait.ForSeconds(0);
        if (plusOnePool.Take() is not { } element)
            yield break;
        element.Transform.Position = new Vector3(p.X, p.Y, 0);
        element.GetComponent<PlusOne>()!.ShowValue(rewardCoins);
        element.SetActive(true);
        Tweens.Sequence()
            .Append(element.Transform.MoveTo(new Vector3(t, 0), 3.5f).OnStart(() => { }).OnComplete(() => { }))
            .Join(element.GetComponent<CanvasGroup>()!.FadeTo(0f, 0.7f).SetDelay(0.1f).OnComplete(() => plusOnePool.Return(element)));
    }
}
