/*
 * Checks the HUD through GameManager.UI on a freshly built game: label formatting, the
 * compliment's animation and placement, pointer queries and the widget switches. A GameFixture
 * brings up the game that the static GameManager members then refer to, so it has to exist before
 * they are used and is disposed with the test. Tests of animation or input step frames by hand and
 * look at the state between steps, while the formatting tests read the label straight after the
 * call. Positions are screen pixels with y growing upwards.
 */
using System.Numerics;
using Easel.Objects;
using Easel.UI;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Tests.UI;

public class HudTests
{
    /// <summary>
    /// Pins the rounding and padding: 2.5 gives 0003, so a half goes away from zero and not to the
    /// even 2. The minus sign is not one of the four digits, and longer numbers are not cut.
    /// </summary>
    [Theory]
    [InlineData(0f, "0000")]
    [InlineData(12f, "0012")]
    [InlineData(12.6f, "0013")]
    [InlineData(2.5f, "0003")]
    [InlineData(12345f, "12345")]
    [InlineData(123456f, "123456")]
    [InlineData(-3f, "-0003")]
    public void RefreshCoins_ShowsWholeCoinsWithFourDigitsAtLeast(float coins, string text)
    {
        using var game = new GameFixture();
        GameManager.UI.RefreshCoins(coins);
        Assert.Equal(text, GameManager.UI.coinsTxt.Text);
    }

    [Theory]
    [InlineData(7, "LEVEL 7")]
    [InlineData(10, "LEVEL 10")]
    public void SetLevel_WritesTheLevelLabel(int level, string text)
    {
        using var game = new GameFixture();
        GameManager.UI.SetLevel(level);
        Assert.Equal(text, GameManager.UI.levelTxt.Text);
    }

    [Fact]
    public void Compliment_PulsesAndFadesBy07s_ASecondOneStartsAfreshWhereItIsPut()
    {
        using var game = new GameFixture();
        game.Host.Step();
        var ui = GameManager.UI;
        var label = ui.complimentTxt;
        var group = label.GetComponent<CanvasGroup>()!;

        ui.SetCompliment("Great!", new Vector3(100, 200, 5));
        // Fifteen frames are 0.25 s at 60 a second: near the top of the pulse and before the fade
        // begins.
        game.Host.Step(15);
        Assert.True(label.Transform.LocalScale.X > 1.4f);
        Assert.Equal(1f, group.Alpha);

        ui.SetCompliment("Perfect!", new Vector3(300, 400, 5));
        Assert.Equal(new Vector3(300, 400, 5), label.Transform.Position);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal("Perfect!", label.Text);

        // Thirty frames put the second compliment at 0.5 s, part way through its fade. If the
        // first animation's clock had gone on, it would stand at 0.75 s, past the 0.7 s end, and
        // alpha would already be 0.
        game.Host.Step(30);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        game.Host.Step(15);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1f, label.Transform.LocalScale.X, 4);
        // A finished compliment is hidden by alpha alone; its object stays active.
        Assert.True(label.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A compliment asked for at the pen near an edge is moved in so that its letters at the top of the pulse stay
    /// on the screen and below the HUD. "Wonderful!" is 4.23 times the font size wide in Fredoka Bold, "Nice!" 1.82.
    /// </summary>
    [Theory]
    [InlineData(540, 960, "Wonderful!", 4.23f, 530f, 500f)]
    [InlineData(540, 960, "Nice!", 1.82f, 535f, 950f)]
    [InlineData(540, 960, "Wonderful!", 4.23f, 5f, 5f)]
    [InlineData(1280, 720, "Wonderful!", 4.23f, 1275f, 700f)]
    [InlineData(450, 1050, "Wonderful!", 4.23f, 449f, 300f)]
    public void Compliment_NearAnEdge_StaysWholeOnTheScreen_BelowTheHud(int width, int height, string text, float ems, float x, float y)
    {
        using var game = new GameFixture(width: width, height: height);
        game.Host.Step();
        var ui = GameManager.UI;
        var label = ui.complimentTxt;
        ui.SetCompliment(text, new Vector3(x, y, 5));
        var at = label.Transform.Position;
        // The HUD is laid out for 1080 by 1920 and scaled by the tighter side: 540 by 960 gives
        // 0.5, 1280 by 720 gives 0.375 from its height.
        var s = MathF.Min(width / 1080f, height / 1920f);
        // Half the text's box in pixels at the peak of the pulse, 1.5 times its resting size, with
        // the outline added on both sides.
        var half = new Vector2(ems * label.FontSize / 2 + label.OutlineWidth, label.FontSize / 2 + label.OutlineWidth) * 1.5f * s;
        Assert.InRange(at.X, half.X, width - half.X);
        // The top 430 layout units belong to the HUD. At 540 by 960 that is 215 pixels, so the
        // enlarged letters must end below y = 745.
        Assert.InRange(at.Y, half.Y, height - 430 * s - half.Y);
        // Only as far in as it takes: a text near the right edge ends up at it.
        if (x > width / 2f)
            Assert.True(at.X + half.X > width - 0.2f * width, $"the compliment went far from the pen, to {at.X}");
    }

    [Fact]
    public void ShowCompliment_PicksFromTheList_AndShowsNothingWhenTheListIsEmpty()
    {
        using var game = new GameFixture(tune: m => m.compliments = Array.Empty<string>());
        GameManager.ShowCompliment(new Vector3(1, 2, 3));
        Assert.Equal("", GameManager.UI.complimentTxt.Text);
        // Replacing the list on the running manager takes effect at the next call, so
        // ShowCompliment reads it each time and keeps no copy.
        game.Manager.compliments = new[] { "Only" };
        GameManager.ShowCompliment(new Vector3(1, 2, 3));
        Assert.Equal("Only", GameManager.UI.complimentTxt.Text);
    }

    /// <summary>Sixty outline ends on a seeded game: each of the main scene's compliments comes up, each where it was asked for.</summary>
    [Fact]
    public void ShowCompliment_ComesToEveryComplimentOfTheList_WhereItIsAskedFor()
    {
        using var game = new GameFixture();
        var label = GameManager.UI.complimentTxt;
        var shown = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            // The x differs in each round, so a label left standing from the round before fails
            // the position check.
            var at = new Vector3(100 + i, 300, 4);
            GameManager.ShowCompliment(at);
            // ComplimentPlace may shift a long text sideways, so the expected place is computed
            // from the text that came up. The y of 300 is clear of the edges and has to come
            // through unchanged.
            Assert.Equal(GameManager.UI.ComplimentPlace(label.Text, at), label.Transform.Position);
            Assert.Equal(at.Y, label.Transform.Position.Y);
            shown.Add(label.Text);
        }
        // Only the shown side is made distinct, so a duplicate in the scene's list would fail here
        // as well as a compliment that never came up.
        Assert.Equal(Content.Scenes.MainScene.Compliments.Order(), shown.Distinct().Order());
    }

    [Fact]
    public void IsUIEvent_IsTrueOnlyOnThePressAndReleaseFramesWithAWidgetSelected()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        var done = GameManager.UI.doneBtn;
        done.SetActive(true);
        var at = done.Transform.Position;
        var seen = new List<bool>();
        // Samples once after each step, so seen[i] belongs to frame i: idle, press, held, release,
        // idle, and a press in the corner.
        void Frame()
        {
            game.Host.Step();
            seen.Add(UIManager.IsUIEvent());
        }

        Frame();
        game.Host.Pointer.Press(at.X, at.Y);
        Frame();
        Frame();
        game.Host.Pointer.Release();
        Frame();
        Frame();
        // This is a press frame too, but with no widget under it, so it must give false: the press
        // alone is not enough.
        game.Host.Pointer.Press(5, 5);
        Frame();

        Assert.Equal(new[] { false, true, false, true, false, false }, seen);
    }

    [Fact]
    public void PointerQueries_LookForAHitOnTheUiLayer_AnywhereInTheList()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        var done = GameManager.UI.doneBtn;
        done.SetActive(true);
        var at = done.Transform.Position;
        game.Host.Pointer.Move(at.X, at.Y);
        game.Host.Step();

        Assert.True(UIManager.IsPointerOverUIElement());
        Assert.Same(done, UIManager.GetObjectOverUIElement());

        // Takes the front hit off the UI layer while it still catches the ray. The answer for the
        // full list then depends on the hits behind it, and the list cut to that one hit must give
        // false.
        done.Layer = Layers.Default;
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(new Vector2(at.X, at.Y), hits);
        Assert.Equal("Done", hits[0].GameObject.Name);
        Assert.Equal(hits.Skip(1).Any(h => h.GameObject.Layer == Layers.UI), UIManager.IsPointerOverUIElement(hits));
        Assert.False(UIManager.IsPointerOverUIElement(hits.Take(1).ToList()));
    }

    [Fact]
    public void Switches_ShowAndHideTheirWidgets()
    {
        using var game = new GameFixture();
        var ui = GameManager.UI;
        ui.ShowReference(true);
        // The switch acts on the image's parent, so the image itself stays active while hidden.
        Assert.True(ui.referenceImg.Transform.Parent!.GameObject.ActiveSelf);
        ui.ShowReference(false);
        Assert.False(ui.referenceImg.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(ui.referenceImg.GameObject.ActiveSelf);
        ui.EnableDone(true);
        ui.EnableShopBtn(true);
        ui.EnableHandCursor(true);
        Assert.True(ui.doneBtn.ActiveSelf && ui.addToShopBtn.ActiveSelf && ui.handIcon.GameObject.ActiveSelf);
    }
}
