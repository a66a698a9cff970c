using System.Numerics;
using ShoeAtelier.Game.UI;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.UI;
using static ShoeAtelier.Content.Scenes.SceneBuilding;

namespace ShoeAtelier.Content.Scenes;

/// <summary>The hub, its four screens and the heads-up widgets, laid out in 1080 x 1920 reference pixels from the bottom left.</summary>
internal static class UiBuilder
{
    public const int PaletteSlots = 10;

    public static UIManager Build()
    {
        var hub = Node("UI");
        hub.Layer = Layers.UI;
        var root = hub.Transform;

        Screen<MenuPanel>(root, "Menu", UIManager.Screen.MENU_PANEL, s => Text("Tap Hint", s, new Vector2(540, 420), "Tap to start", 80f));
        var game = Screen<GamePanel>(root, "Gameplay", UIManager.Screen.GAME_PLAY_PANEL, _ => { });
        game.infoTxt = Text("Info", game.Transform, new Vector2(540, 520), "Hold your finger down to draw", 56f);
        var complete = Screen<LevelCompletePanel>(root, "Level Complete", UIManager.Screen.LEVEL_COMPLETE_PANEL, s => Text("Title", s, new Vector2(540, 1200), "Level complete!", 96f));
        var next = ButtonWidget("Next", complete.Transform, new Vector2(540, 500), new Vector2(420, 150), "Next");
        next.GetComponent<Button>()!.OnClick.AddSceneListener(complete.OnClickNextBtn);
        var failed = Screen<LevelFailedPanel>(root, "Level Failed", UIManager.Screen.LEVEL_FAILED_PANEL, s => Text("Title", s, new Vector2(540, 1200), "Try again", 96f));
        var retry = ButtonWidget("Retry", failed.Transform, new Vector2(540, 500), new Vector2(420, 150), "Retry");
        retry.GetComponent<Button>()!.OnClick.AddSceneListener(failed.OnClickRetry);

        var palette = Widget("Color Panel", root, new Vector2(540, 170), new Vector2(1040, 260));
        var slots = Widget("Swatches", palette.Transform, Vector2.Zero, new Vector2(1000, 220));
        for (var i = 0; i < PaletteSlots; i++)
        {
            var x = -400 + (i % 5) * 200;
            var y = i < 5 ? 55 : -55;
            Widget($"Swatch {i + 1}", slots.Transform, new Vector2(x, y), new Vector2(90, 90)).With<Button>();
        }
        palette.SetActive(false);

        var referenceFrame = Widget("Reference Frame", root, new Vector2(870, 1500), new Vector2(300, 300));
        var reference = Widget("Reference", referenceFrame.Transform, Vector2.Zero, new Vector2(280, 280)).With<RawImage>();
        referenceFrame.SetActive(false);

        var compliment = Text("Compliment", root, new Vector2(540, 1300), "", 96f);
        compliment.GameObject.With<CanvasGroup>(g => g.Alpha = 0f);

        return hub.With<UIManager>(ui =>
        {
            ui.slider = Widget("Level Progress", root, new Vector2(540, 1700), new Vector2(600, 30)).With<Slider>();
            ui.levelTxt = Text("Level", root, new Vector2(540, 1800), "LEVEL 1", 64f);
            ui.coinsTxt = Text("Coins", root, new Vector2(930, 1800), "0000", 56f);
            ui.complimentTxt = compliment;
            ui.ruleTxt = Hidden(Text("Rule", root, new Vector2(540, 1600), "", 48f).GameObject);
            ui.handIcon = Hidden(Widget("Hand", root, new Vector2(540, 300), new Vector2(120, 120)));
            ui.tutorialTxt = Text("Tutorial", root, new Vector2(540, 1500), "", 48f);
            ui.tutorialTxt.GameObject.SetActive(false);
            ui.levelCompleteTxt = Text("Level Complete Text", complete.Transform, new Vector2(540, 1050), "", 64f);
            ui.swipeToTxt = Text("Tap Text", root, new Vector2(540, 700), "", 56f);
            ui.swipeToTxt.GameObject.SetActive(false);
            ui.doneBtn = Hidden(ButtonWidget("Done", root, new Vector2(540, 420), new Vector2(360, 140), "Done"));
            ui.addToShopBtn = Hidden(ButtonWidget("Add To Shop", root, new Vector2(540, 420), new Vector2(480, 140), "Add to shop"));
            ui.colorPanel = palette;
            ui.colorPanelRoot = slots.Transform;
            ui.referenceImg = reference;
            ui.startLineMark = Hidden(Widget("Start Mark", root, Vector2.Zero, new Vector2(60, 60))).Transform;
            ui.endLineMark = Hidden(Widget("End Mark", root, Vector2.Zero, new Vector2(60, 60))).Transform;
            ui.paintLoader = Hidden(Widget("Paint Loader", root, Vector2.Zero, new Vector2(140, 140)));
        });
    }

    /// <summary>The loader overlay: a full-screen group with a progress bar and its percentage.</summary>
    public static (CanvasGroup Panel, Label Text, Slider Bar) BuildLoader()
    {
        var overlay = Widget("Loader", Node("Loader Canvas").Transform, new Vector2(540, 960), new Vector2(1080, 1920));
        var panel = overlay.With<CanvasGroup>(g => g.Alpha = 0f);
        var bar = Widget("Load Progress", overlay.Transform, new Vector2(0, -200), new Vector2(700, 40)).With<Slider>();
        bar.GameObject.SetActive(false);
        var text = Text("Load Percent", bar.Transform, new Vector2(0, 80), "00%", 64f);
        overlay.SetActive(false);
        return (panel, text, bar);
    }

    private static T Screen<T>(Transform hub, string name, UIManager.Screen id, Action<Transform> fill) where T : BaseScreen, new()
    {
        var go = Widget(name, hub, Vector2.Zero, new Vector2(1080, 1920));
        go.With<CanvasGroup>(g => g.Alpha = 0f);
        var screen = go.With<T>(s => s.screen = id);
        fill(go.Transform);
        return screen;
    }

    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
