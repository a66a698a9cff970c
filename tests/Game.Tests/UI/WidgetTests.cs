/*
 * Tests the smaller UI pieces and the particle pool: the tap meter, the pulsing prompt, the
 * swinging hand, the keyboard height and the reuse of effects. Each test starts a GameFixture,
 * takes the widget from GameManager.UI or builds the pool itself, and then steps frames to let
 * animations run. Values that must change at once are checked before the next step, animated ones
 * after enough frames for them to arrive. The keyboard test also changes an environment variable,
 * which is shared by the whole process and so has to be cleared again.
 */
using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using Easel.UI;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The text is the progress in whole percent with at least two digits: 0.004 is 0.4 percent and
    /// shows "00%", 0.999 rounds up to "100%". At 1.5 the text goes on to "150%" while the colour
    /// stays at the end colour.
    /// </summary>
    [Theory]
    [InlineData(0f, "00%", 0f)]
    [InlineData(0.004f, "00%", 0.004f)]
    [InlineData(0.05f, "05%", 0.05f)]
    [InlineData(0.5f, "50%", 0.5f)]
    [InlineData(0.999f, "100%", 0.999f)]
    [InlineData(1f, "100%", 1f)]
    [InlineData(1.5f, "150%", 1f)]
    public void TapTapColour_BlendsClampedButTheTextDoesNot(float progress, string text, float blend)
    {
        using var game = new GameFixture();
        var meter = GameManager.UI.tapTapSlider.GetComponent<TapTapSlider>()!;
        meter.UpdateColor(progress);
        Assert.Equal(text, meter.powerTxt.Text);
        var expected = Color.Lerp(meter.startColor, meter.endColor, blend);
        Assert.Equal(expected, meter.fillImg.Color);
    }

    [Fact]
    public void TapTapPrompt_PulsesWhileShown_AndRestsAt13423WhenHidden()
    {
        using var game = new GameFixture();
        game.Host.Step();
        var ui = GameManager.UI;
        ui.EnableTapTapSlider(true);
        Assert.True(ui.tapTapSlider.GameObject.ActiveSelf);
        // Four frames are enough for the pulse to carry the scale above 1.2.
        game.Host.Step(4);
        Assert.True(ui.tapTapTxt.Transform.LocalScale.X > 1.2f);
        ui.EnableTapTapSlider(false);
        game.Host.Step(10);
        Assert.False(ui.tapTapTxt.GameObject.ActiveSelf);
        // Hiding must leave the fixed rest scale, not whatever size the pulse had reached.
        Assert.Equal(new Vector3(UIManager.TapPromptRestScale), ui.tapTapTxt.Transform.LocalScale);

        // The text changes within the call, while the slider is given 20 frames to reach 0.8.
        ui.UpdateTapTapProgress(0.8f);
        Assert.Equal("80%", ui.tapTapSlider.GetComponent<TapTapSlider>()!.powerTxt.Text);
        game.Host.Step(20);
        Assert.Equal(0.8f, ui.tapTapSlider.Value, 4);
    }

    [Fact]
    public void HandCursor_SwingsWhileShown_AndRestartsFromWhereItStopped()
    {
        using var game = new GameFixture();
        game.Host.Step();
        var hand = GameManager.UI.handIcon.GetComponent<RectTransform>()!;
        var rest = hand.AnchoredPosition;
        GameManager.UI.EnableHandCursor(true);
        // One swing takes 36 frames, so the hand is now at the far end.
        game.Host.Step(36);
        Assert.True(Vector2.Distance(MoveHand.SwingTo, hand.AnchoredPosition) < 0.01f);
        // Half a swing back, so the hand stops between its two ends. The check against rest below
        // makes sure that the stopping point differs from the starting point.
        game.Host.Step(18);
        var stopped = hand.AnchoredPosition;
        GameManager.UI.EnableHandCursor(false);
        game.Host.Step(30);
        Assert.Equal(stopped, hand.AnchoredPosition);
        Assert.NotEqual(rest, stopped);

        GameManager.UI.EnableHandCursor(true);
        // 72 frames are one swing out and one back. The hand returns to where it was stopped, so
        // that point, not the first rest position, is the new start of the swing.
        game.Host.Step(72);
        Assert.True(Vector2.Distance(stopped, hand.AnchoredPosition) < 0.01f);
    }

    [Fact]
    public void KeyboardHeight_IsZeroOnTheDesktop_And915InDevelopmentMode()
    {
        using var game = new GameFixture();
        var rect = GameManager.UI.levelTxt.GetComponent<RectTransform>()!;
        // Cleared first, as a value set outside the test would turn development mode on.
        Environment.SetEnvironmentVariable("SHOEATELIER_DEV", null);
        Assert.Equal(0, Util.GetRelativeKeyboardHeight(rect, true));
        try
        {
            Environment.SetEnvironmentVariable("SHOEATELIER_DEV", "1");
            Assert.Equal(Util.EditorKeyboardHeight, Util.GetRelativeKeyboardHeight(rect, false));
        }
        finally
        {
            // Runs even if the assertion fails; otherwise later tests in this process would see
            // development mode.
            Environment.SetEnvironmentVariable("SHOEATELIER_DEV", null);
        }
    }

    [Fact]
    public void ParticlePool_RefillsToCapacity_SpawnsFifo_AndTakesBackDeadEffects()
    {
        using var game = new GameFixture();
        var templates = new GameObject("Templates");
        // The inactive parent keeps the template itself out of play, so the search for live
        // effects below counts only the spawned copies.
        templates.SetActive(false);
        var template = new GameObject("Puff");
        template.Transform.SetParent(templates.Transform);
        template.AddComponent<ParticleEffect>().Lifetime = 0.2f;
        template.AddComponent<PooledParticle>();
        var pool = new GameObject("Particle Pool").AddComponent<ParticleObjectPool>();
        pool.cubeTemplate = template;
        pool.capacity = 5;

        pool.Init();
        pool.Refill();
        Assert.Equal(5, pool.FreeCount);

        pool.Spawn(new Vector3(1, 2, 3), true, 2f);
        pool.Spawn(new Vector3(4, 5, 6), (255, 0, 0, 255), (0, 0, 255, 255), false, 1f);
        Assert.Equal(3, pool.FreeCount);
        // Refill tops up what is free now: 3 free of capacity 6 makes 3 more.
        pool.capacity = 6;
        pool.Refill();
        Assert.Equal(6, pool.FreeCount);
        // Both spawned effects are still running, and the free ones are not found.
        var live = GameObject.FindObjectsOfType<ParticleEffect>().Where(p => p.GameObject.Name.StartsWith("Puff", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, live.Count);
        Assert.Equal(new Vector3(2), live.First(p => p.Transform.Position == new Vector3(1, 2, 3)).Transform.LocalScale);
        var colored = live.First(p => p.Transform.Position == new Vector3(4, 5, 6));
        // A blend of pure red and pure blue has no green, and its red and blue add up to 1
        // whatever the share of each.
        Assert.All(colored.Particles, p => Assert.True(p.Color.G == 0 && p.Color.R + p.Color.B > 0.99f));

        // Far longer than the 0.2 s lifetime. The two effects come back on top of the 6 free ones,
        // so the pool holds 8, more than its capacity of 6.
        game.Host.RunFor(1.5f);
        Assert.Equal(8, pool.FreeCount);
        Assert.All(live, p => Assert.False(p.GameObject.ActiveSelf));
        // A returned effect gets its scale back, so a spawn at scale 2 does not leak into the next
        // use.
        Assert.Equal(Vector3.One, live[0].Transform.LocalScale);

        // Ten spawns from 8 free effects: the last two find the pool empty and must neither throw
        // nor push the count below zero.
        for (var i = 0; i < 10; i++)
            pool.Spawn(Vector3.Zero, false, 1f);
        Assert.Equal(0, pool.FreeCount);
    }
}
