using System.Numerics;
using ShoeAtelier.Game.UI;
using ShoeAtelier.Platform.Mathematics;
using ShoeAtelier.Platform.Objects;
using ShoeAtelier.Platform.UI;
using static ShoeAtelier.Content.Scenes.SceneBuilding;

namespace ShoeAtelier.Content.Scenes;

/// <summary>The hub, its four screens and the heads-up widgets, laid out in 1080 x 1920 reference pixels from the bottom left.</summary>
internal static class UiBuilder
{
    public const int PaletteSlots = 10;
    public const int PoolCapacity = 40;

    private static readonly Color Ink = new(0.22f, 0.2f, 0.3f);
    private static readonly Color Panel = new(1f, 1f, 1f, 0.92f);

    public static UIManager Build()
    {
        var hub = Node("UI");
        hub.Layer = Layers.UI;
        hub.With<Canvas>();
        var root = hub.Transform;

        Screen<MenuPanel>(root, "Menu", UIManager.Screen.MENU_PANEL, s => Text("Tap Hint", s, new Vector2(540, 420), "Tap to start", 80f));
        var game = Screen<GamePanel>(root, "Gameplay", UIManager.Screen.GAME_PLAY_PANEL, _ => { });
        game.infoTxt = Text("Info", game.Transform, new Vector2(540, 520), "Hold your finger down to draw", 56f);
        var complete = Screen<LevelCompletePanel>(root, "Level Complete", UIManager.Screen.LEVEL_COMPLETE_PANEL, s => Text("Title", s, new Vector2(540, 1250), "Level complete!", 96f));
        var next = ButtonWidget("Next", complete.Transform, new Vector2(540, 500), new Vector2(420, 150), "Next");
        next.GetComponent<Button>()!.OnClick.AddSceneListener(complete.OnClickNextBtn);
        var failed = Screen<LevelFailedPanel>(root, "Level Failed", UIManager.Screen.LEVEL_FAILED_PANEL, s => Text("Title", s, new Vector2(540, 1250), "Try again", 96f));
        var retry = ButtonWidget("Retry", failed.Transform, new Vector2(540, 500), new Vector2(420, 150), "Retry");
        retry.GetComponent<Button>()!.OnClick.AddSceneListener(failed.OnClickRetry);

        var palette = ImageWidget("Color Panel", root, new Vector2(540, 170), new Vector2(1040, 260), Panel).GameObject;
        var slots = Widget("Swatches", palette.Transform, Vector2.Zero, new Vector2(1000, 220));
        for (var i = 0; i < PaletteSlots; i++)
        {
            var x = -400 + (i % 5) * 200;
            var y = i < 5 ? 55 : -55;
            // A slot is a round frame with a button; its first child is the swatch itself.
            var slot = ImageWidget($"Swatch {i + 1}", slots.Transform, new Vector2(x, y), new Vector2(110, 110), Color.White, ImageShape.Circle).GameObject;
            slot.With<Button>();
            ImageWidget("Colour", slot.Transform, Vector2.Zero, new Vector2(86, 86), Color.White, ImageShape.Circle).RaycastTarget = false;
        }
        palette.SetActive(false);

        var referenceFrame = ImageWidget("Reference Frame", root, new Vector2(870, 1500), new Vector2(300, 300), Panel).GameObject;
        var reference = Widget("Reference", referenceFrame.Transform, Vector2.Zero, new Vector2(280, 280)).With<RawImage>(r => r.RaycastTarget = false);
        referenceFrame.SetActive(false);

        var compliment = Text("Compliment", root, new Vector2(540, 1300), "", 96f);
        compliment.GameObject.With<CanvasGroup>(g => g.Alpha = 0f);

        var coinIcon = ImageWidget("Coin Icon", root, new Vector2(1010, 1800), new Vector2(60, 60), new Color(1f, 0.8f, 0.2f), ImageShape.Circle);
        var hand = ImageWidget("Hand", root, new Vector2(300, 330), new Vector2(110, 110), new Color(1f, 0.85f, 0.7f), ImageShape.Circle);
        hand.RaycastTarget = false;
        hand.GameObject.With<MoveHand>();
        hand.GameObject.SetActive(false);

        var tapTap = Widget("Tap Tap Meter", root, new Vector2(540, 900), new Vector2(600, 50));
        var fill = ImageWidget("Fill", tapTap.Transform, Vector2.Zero, new Vector2(600, 50), Color.Green);
        var power = Text("Power", tapTap.Transform, new Vector2(0, 70), "00%", 48f);
        tapTap.With<Slider>();
        tapTap.With<TapTapSlider>(t =>
        {
            t.powerTxt = power;
            t.startColor = new Color(0.3f, 0.8f, 0.3f);
            t.endColor = new Color(0.95f, 0.25f, 0.2f);
            t.fillImg = fill;
        });
        tapTap.SetActive(false);
        var tapTapTxt = Text("Tap Tap Text", root, new Vector2(540, 1000), "Tap! Tap!", 64f);
        tapTapTxt.GameObject.SetActive(false);

        var pool = Node("Reward Pool", root).With<DefaultObjectPool>(p =>
        {
            p.poolCapacity = PoolCapacity;
            p.objectToPool = RewardTemplate();
        });

        return hub.With<UIManager>(ui =>
        {
            ui.slider = Widget("Level Progress", root, new Vector2(540, 1700), new Vector2(600, 30)).With<Slider>();
            ui.levelTxt = Text("Level", root, new Vector2(540, 1800), "LEVEL 1", 64f);
            ui.coinsTxt = Text("Coins", root, new Vector2(900, 1800), "0000", 56f);
            ui.cashTarget = coinIcon.GameObject.GetComponent<RectTransform>()!;
            ui.coinSprite = coinIcon.Transform;
            ui.complimentTxt = compliment;
            ui.ruleTxt = Hidden(Text("Rule", root, new Vector2(540, 1600), "", 48f).GameObject);
            ui.handIcon = hand;
            ui.tutorialTxt = Text("Tutorial", root, new Vector2(540, 1500), "", 48f);
            ui.tutorialTxt.GameObject.SetActive(false);
            ui.levelCompleteTxt = Text("Level Complete Text", complete.Transform, new Vector2(540, 1050), "", 64f);
            ui.swipeToTxt = Text("Tap Text", root, new Vector2(540, 700), "", 56f);
            ui.swipeToTxt.GameObject.SetActive(false);
            ui.tapTapSlider = tapTap.GetComponent<Slider>()!;
            ui.tapTapTxt = tapTapTxt;
            ui.doneBtn = Hidden(ButtonWidget("Done", root, new Vector2(540, 420), new Vector2(360, 140), "Done"));
            ui.addToShopBtn = Hidden(ButtonWidget("Add To Shop", root, new Vector2(540, 420), new Vector2(480, 140), "Add to shop"));
            ui.colorPanel = palette;
            ui.colorPanelRoot = slots.Transform;
            ui.referenceImg = reference;
            ui.startLineMark = Hidden(ImageWidget("Start Mark", root, Vector2.Zero, new Vector2(60, 60), Color.Green, ImageShape.Circle).GameObject).Transform;
            ui.endLineMark = Hidden(ImageWidget("End Mark", root, Vector2.Zero, new Vector2(60, 60), Color.Red, ImageShape.Circle).GameObject).Transform;
            ui.paintLoader = ImageWidget("Paint Loader", root, Vector2.Zero, new Vector2(140, 140), Color.White, ImageShape.Ring);
            ui.paintLoader.RaycastTarget = false;
            ui.paintLoader.GameObject.SetActive(false);
            ui.plusOnePool = pool;
        });
    }

    /// <summary>One pooled reward element: a coin face with the four value pictures, kept under an inactive holder.</summary>
    private static GameObject RewardTemplate()
    {
        var holder = Node("Reward Template Holder");
        holder.SetActive(false);
        var element = ImageWidget("Reward", holder.Transform, Vector2.Zero, new Vector2(70, 70), new Color(1f, 0.8f, 0.2f), ImageShape.Circle);
        element.RaycastTarget = false;
        element.GameObject.With<CanvasGroup>();
        var pictures = new[] { "+1", "-1", "+20", "+30" }
            .Select(text => Text("Value " + text, element.Transform, Vector2.Zero, text, 56f).GameObject)
            .Select(go => go.With<Image>(i =>
            {
                i.Color = Color.Clear;
                i.RaycastTarget = false;
            }))
            .ToArray();
        element.GameObject.With<PlusOne>(p => p.images = pictures);
        return element.GameObject;
    }

    /// <summary>The loader overlay: a full-screen group with a progress bar and its percentage.</summary>
    public static (CanvasGroup Panel, Label Text, Slider Bar) BuildLoader()
    {
        var canvas = Node("Loader Canvas");
        canvas.Layer = Layers.UI;
        canvas.With<Canvas>(c => c.SortOrder = 10);
        var overlay = ImageWidget("Loader", canvas.Transform, new Vector2(540, 960), new Vector2(1080, 1920), new Color(0.99f, 0.93f, 0.88f)).GameObject;
        var panel = overlay.With<CanvasGroup>(g => g.Alpha = 0f);
        var bar = Widget("Load Progress", overlay.Transform, new Vector2(0, -200), new Vector2(700, 40)).With<Slider>();
        bar.GameObject.SetActive(false);
        var text = Text("Load Percent", bar.Transform, new Vector2(0, 80), "00%", 64f);
        text.Color = Ink;
        overlay.SetActive(false);
        return (panel, text, bar);
    }

    private static T Screen<T>(Transform hub, string name, UIManager.Screen id, Action<Transform> fill) where T : BaseScreen, new()
    {
        var go = Widget(name, hub, Vector2.Zero, new Vector2(1080, 1920));
        go.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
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
