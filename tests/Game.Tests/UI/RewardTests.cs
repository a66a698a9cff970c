/*
 * Checks how rewards reach the player: the coin burst that raises the balance, the floating value
 * pictures, and the pool of PlusOne elements both draw from. ShatterCoins takes its coins from the
 * pool during the call, then credits the balance as they land, saves and calls back once.
 * PlayPlusOneAnimation is a coroutine that takes its element only when a frame runs. Free counts
 * are therefore compared before and after stepping, and an element that is not returned shows up
 * as a missing one.
 */
using System.Numerics;
using Easel.Objects;
using Easel.UI;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Tests.UI;

public class RewardTests
{
    [Fact]
    public void CoinBurst_CountsUpOverThirtyArrivals_LastAt178s_SavesOnceAndRestsTheIcon()
    {
        using var game = new GameFixture();
        game.Host.Step();
        var ui = GameManager.UI;
        // An oversized icon makes the later check meaningful: the burst itself has to bring it
        // back to the rest scale.
        ui.coinSprite.LocalScale = new Vector3(3);
        var balances = new List<float>();
        var callbacks = 0;
        double? calledAt = null;
        var start = game.Engine.Time.Time;

        ui.ShatterCoins(30, () =>
        {
            callbacks++;
            calledAt = game.Engine.Time.Time - start;
            // The save must already be on disk when the callback runs, so a caller may leave the
            // level from there.
            Assert.True(File.Exists(game.SavePath));
        });
        Assert.Equal(UiFreeAfterTaking(ui, 30), ui.PlusOnePool.FreeCount);
        for (var i = 0; i < 150; i++)
        {
            game.Host.Step();
            // Records changes only. The 31 values from 0 to 30 expected below therefore also prove
            // that no two coins were credited in the same frame.
            if (balances.Count == 0 || balances[^1] != GameManager.PlayerData.Coins)
                balances.Add(GameManager.PlayerData.Coins);
        }

        Assert.Equal(1, callbacks);
        // The first coin lands at about 1.2 s; the other 29 share the remaining 0.58 s, 0.02 s
        // apiece. Two frames of slack cover the stepping.
        Assert.InRange(calledAt!.Value, 1.78, 1.78 + 2 / 60.0);
        Assert.Equal(30f, GameManager.PlayerData.Coins, 3);
        Assert.Equal(Enumerable.Range(0, 31).Select(i => (float)i), balances.Select(b => MathF.Round(b, 3)));
        Assert.Equal(new Vector3(UIManager.CoinIconRestScale), ui.coinSprite.LocalScale);
        Assert.Equal("0030", ui.coinsTxt.Text);
        Assert.Contains("\"coins\":30", File.ReadAllText(game.SavePath));
        Assert.Equal(UiBuilderCapacity, ui.PlusOnePool.FreeCount);
    }

    /// <summary>A coin that floated a value before flies in the next burst with no value on it.</summary>
    [Fact]
    public void CoinBurst_AfterAFloatingValue_ShowsNoValueOnItsCoins()
    {
        using var game = new GameFixture();
        game.Host.Step();
        var ui = GameManager.UI;
        // Every pooled element floats a value once, so the burst can only take ones that did.
        for (var i = 0; i < UiBuilderCapacity; i++)
            game.Manager.StartCoroutine(ui.PlayPlusOneAnimation(new Vector3(0, 0.5f, 0), 20, 0));
        // The coroutines all take their element in the next frame, so forty different ones are out
        // together. Four seconds is ample for flights of 0.8 s.
        game.Host.RunFor(4f);
        Assert.Equal(UiBuilderCapacity, ui.PlusOnePool.FreeCount);
        ui.ShatterCoins(30, null);
        game.Host.Step();
        var flying = GameObject.FindObjectsOfType<PlusOne>().Where(p => p.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(UIManager.BurstCoins, flying.Count);
        Assert.All(flying, coin => Assert.DoesNotContain(coin.images, picture => picture.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Has to match the number of elements one InitPool call creates; the free counts in these
    /// tests are worked out from it.
    /// </summary>
    private const int UiBuilderCapacity = 40;

    private static int UiFreeAfterTaking(UIManager ui, int taken) => UiBuilderCapacity - taken;

    [Fact]
    public void CoinBurst_OfTenCoins_StepsByAThird_AndOfZeroStillSavesAndCallsBack()
    {
        using var game = new GameFixture();
        game.Host.Step();
        GameManager.UI.ShatterCoins(10, null);
        // Just past the first landing. The amount is split over thirty arrivals whatever its size,
        // so ten coins credit 10 / 30 at a time.
        game.Host.RunFor(0.7f + 0.5f + 0.01f);
        Assert.Equal(1f / 3f, GameManager.PlayerData.Coins, 4);
        game.Host.RunFor(1f);
        // The last coin makes the balance exact, whatever thirty thirds add up to in floats.
        Assert.Equal(10f, GameManager.PlayerData.Coins);

        var called = 0;
        GameManager.UI.ShatterCoins(0, () => called++);
        game.Host.RunFor(2f);
        Assert.Equal(1, called);
        Assert.Equal(10f, GameManager.PlayerData.Coins, 3);
    }

    [Fact]
    public void CoinBurst_WithTooFewFreeCoins_FliesWhatThereIs_AndStillAddsTheWholeAmountOnce()
    {
        using var game = new GameFixture();
        game.Host.Step();
        var pool = GameManager.UI.PlusOnePool;
        // Holds elements back until five are free. The burst then flies five coins, yet must still
        // credit all 30.
        var held = new List<GameObject>();
        while (pool.FreeCount > 5)
            held.Add(pool.Take()!);
        var called = 0;

        GameManager.UI.ShatterCoins(30, () => called++);
        game.Host.RunFor(2f);

        Assert.Equal(1, called);
        Assert.Equal(30f, GameManager.PlayerData.Coins, 3);
        Assert.Equal(5, pool.FreeCount);

        foreach (var coin in held.Take(held.Count))
            pool.Return(coin);
        while (pool.FreeCount > 0)
            pool.Take();
        // With the pool empty nothing can fly, so the amount is credited and the callback run
        // inside the call; no frame is stepped before the checks. The balance goes from 30 to 36.
        GameManager.UI.ShatterCoins(6, () => called++);
        Assert.Equal(2, called);
        Assert.Equal(36f, GameManager.PlayerData.Coins, 3);
    }

    /// <summary>
    /// The second number is the index of the one active picture. For -1 no index matches, so a
    /// value without a picture, such as 5, must show none.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 1)]
    [InlineData(20, 2)]
    [InlineData(30, 3)]
    [InlineData(10, 4)]
    [InlineData(5, -1)]
    public void ShowValue_ShowsExactlyThePictureOfTheValue(int value, int shown)
    {
        using var game = new GameFixture();
        var element = GameManager.UI.PlusOnePool.Take()!;
        var plusOne = element.GetComponent<PlusOne>()!;
        plusOne.ShowValue(value);
        var active = plusOne.images.Select(i => i.GameObject.ActiveSelf).ToArray();
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == shown), active);
    }

    [Fact]
    public void FloatingValue_RisesTowardsTheLevelLabel_AndIsBackInThePoolAfter08s()
    {
        using var game = new GameFixture();
        game.Host.Step();
        var ui = GameManager.UI;
        var pool = ui.PlusOnePool;
        var free = pool.FreeCount;
        game.Manager.StartCoroutine(ui.PlayPlusOneAnimation(new Vector3(0, 0.5f, 0), 1, 0));
        // Starting the coroutine takes nothing yet; the element leaves the pool in the following
        // frame.
        Assert.Equal(free, pool.FreeCount);
        game.Host.Step();
        Assert.Equal(free - 1, pool.FreeCount);
        game.Host.RunFor(0.85f);
        Assert.Equal(free, pool.FreeCount);
    }

    [Fact]
    public void Pool_IsFirstInFirstOut_AndResetsReturnedElements()
    {
        using var game = new GameFixture();
        var pool = GameManager.UI.PlusOnePool;
        var first = pool.Take()!;
        var second = pool.Take()!;
        first.Transform.LocalScale = new Vector3(3);
        first.GetComponent<CanvasGroup>()!.Alpha = 0.2f;
        // Scale, alpha and parent are all spoiled first, so that Return has to restore each of
        // them.
        first.Transform.SetParent(null);

        pool.Return(first);

        Assert.False(first.ActiveSelf);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        Assert.Equal(1f, first.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Same(pool.Transform, first.Transform.Parent);
        var taken = new List<GameObject>();
        while (pool.Take() is { } e)
            taken.Add(e);
        // The returned element went to the back of the queue, so draining the pool yields it last.
        // The second was never returned and must not turn up.
        Assert.Same(first, taken[^1]);
        Assert.DoesNotContain(second, taken);
        Assert.Null(pool.Take());
    }

    [Fact]
    public void InitPool_CalledTwice_HoldsTwiceTheCapacity()
    {
        using var game = new GameFixture();
        var pool = GameManager.UI.PlusOnePool;
        // The fixture has already filled the pool once. Another call adds forty more instead of
        // starting over, giving 80.
        pool.InitPool();
        Assert.Equal(2 * UiBuilderCapacity, pool.FreeCount);
    }
}
