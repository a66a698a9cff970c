/*
 * Builds the game's interface as object trees in code and hands back the references that the
 * running game needs. Build makes the hub first: the screens, then the heads-up widgets over them,
 * and last the UIManager, whose setup receives what was made before and creates a few more widgets
 * of its own. BuildPause and BuildLoader each make a separate canvas, with sort orders 5 and 10,
 * so the loader covers the pause panel. Positions are relative to the parent: a Screen has its
 * origin at the bottom left, while the other widgets that serve as parents use their middle. What
 * should not show at the start is switched off at the end of its own construction. The private
 * builders return only the parts that a caller has to keep.
 */
using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Tweening;
using Easel.UI;
using ShoeAtelier.Content.Art;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.UI;
using static ShoeAtelier.Content.Scenes.SceneBuilding;

namespace ShoeAtelier.Content.Scenes;

/// <summary>
/// The hub, its four screens and the heads-up widgets, laid out in 1080 x 1920 reference pixels from the bottom
/// left. Widgets are drawn in hierarchy order, so what stands later in a parent draws over what stands before.
/// </summary>
internal static class UiBuilder
{
    /// <summary>
    /// BuildPalette lays the slots out in two rows of five. An eleventh slot would land on the
    /// sixth, since the column is i % 5 and every index from 5 up gets the lower row.
    /// </summary>
    public const int PaletteSlots = 10;
    public const int PoolCapacity = 40;

    /// <summary>Where the menu's title stands.</summary>
    private static readonly Vector2 MenuTitle = new(540, 1620);

    /// <summary>
    /// The order of creation is the drawing order under the hub, so moving a line here can put a
    /// widget behind another. Screens come first and the shared widgets after them.
    /// </summary>
    public static UIManager Build()
    {
        var hub = Node("UI");
        hub.Layer = Layers.UI;
        hub.With<Canvas>();
        var root = hub.Transform;

        BuildMenu(root);
        var game = Screen<GamePanel>(root, "Gameplay", UIManager.Screen.GAME_PLAY_PANEL);
        // Only the pause button goes into the gameplay screen. The panel itself gets its own
        // canvas, so the returned menu need not be kept here; its buttons hold it through their
        // listeners.
        BuildPause(game.Transform);
        game.infoTxt = Text("Info", game.Transform, new Vector2(540, 300), "Hold the mouse button down to draw", 52f);
        game.infoTxt.GameObject.Anchor(0.5f, 0);
        game.infoTxt.OutlineColor = Color.White;
        game.infoTxt.OutlineWidth = 5;
        var complete = BuildLevelComplete(root);
        var failed = Screen<LevelFailedPanel>(root, "Level Failed", UIManager.Screen.LEVEL_FAILED_PANEL);
        Headline("Title", failed.Transform, new Vector2(540, 1500), "Try again", 130, Color.White, 12);
        var retry = GreenButton("Retry", failed.Transform, new Vector2(540, 360), new Vector2(580, 160), "Retry", 80, 12).Anchor(0.5f, 0);
        // GreenButton and PillButton put the Button on the object they return, not on the visible
        // face, so GetComponent finds it without searching the children.
        retry.GetComponent<Button>()!.OnClick.AddSceneListener(failed.OnClickRetry);

        var level = Headline("Level", root, new Vector2(540, 1816), "LEVEL 1", 54, Color.White, 7);
        level.GameObject.Anchor(0.5f, 1);
        var (coinIcon, coins) = BuildCoinPill(root);
        var (referenceFrame, reference) = BuildReferenceFrame(root);
        var (palette, slots, hand) = BuildPalette(root);

        var compliment = Headline("Compliment", root, new Vector2(540, 1300), "", 120, Look.Gold, 10);
        compliment.GameObject.With<CanvasGroup>(g => g.Alpha = 1f);

        // This meter is not anchored to an edge, so it stays centred when the window's shape
        // changes. Its children are placed from its middle, hence the zero positions of track and
        // fill.
        var tapTap = Widget("Tap Tap Meter", root, new Vector2(540, 900), new Vector2(600, 50));
        var track = ImageWidget("Track", tapTap.Transform, Vector2.Zero, new Vector2(600, 50), Look.LoaderTrack);
        track.CornerRadius = 25;
        var fill = ImageWidget("Fill", tapTap.Transform, Vector2.Zero, new Vector2(600, 50), Look.Go);
        fill.CornerRadius = 25;
        var power = Text("Power", tapTap.Transform, new Vector2(0, 70), "00%", 48f, FontWeight.Bold);
        tapTap.With<Slider>(s => s.FillImage = fill);
        // The Slider and the TapTapSlider get the same fill image, so both act on one bar. Replace
        // the image in both places or they part.
        tapTap.With<TapTapSlider>(t =>
        {
            t.powerTxt = power;
            t.startColor = Look.Go;
            t.endColor = Look.Swatches[0];
            t.fillImg = fill;
        });
        tapTap.SetActive(false);
        var tapTapTxt = Headline("Tap Tap Text", root, new Vector2(540, 1000), "Click! Click!", 64f, Color.White, 6);
        tapTapTxt.GameObject.SetActive(false);

        // The template is made inside the setup, but it hangs under a holder of its own and not
        // under the pool's node, so it is no child of the hub.
        var pool = Node("Reward Pool", root).With<DefaultObjectPool>(p =>
        {
            p.poolCapacity = PoolCapacity;
            p.objectToPool = RewardTemplate();
        });

        // With adds the component first and runs this setup straight away, so the fields are
        // filled once the component is already attached. The locals captured here must exist by
        // then. Widgets created inside the setup come after the pool in the hierarchy and draw
        // over the earlier ones.
        return hub.With<UIManager>(ui =>
        {
            var progress = Widget("Level Progress", root, new Vector2(540, 1740), new Vector2(400, 18)).Anchor(0.5f, 1);
            ImageWidget("Track", progress.Transform, Vector2.Zero, new Vector2(400, 18), Look.LoaderTrack).CornerRadius = 9;
            var progressFill = ImageWidget("Fill", progress.Transform, Vector2.Zero, new Vector2(400, 18), Look.Badge);
            progressFill.CornerRadius = 9;
            ui.slider = progress.With<Slider>(s => s.FillImage = progressFill);
            progress.SetActive(false);
            ui.levelTxt = level;
            ui.coinsTxt = coins;
            // The target and the coin sprite are the same object, the coin's rim, once as a
            // RectTransform and once as a Transform. Its face and centre are children, so they
            // follow whatever moves or scales it.
            ui.cashTarget = coinIcon.GameObject.GetComponent<RectTransform>()!;
            ui.coinSprite = coinIcon.Transform;
            ui.complimentTxt = compliment;
            // Hidden returns the object, so this field holds a GameObject, while the tutorial text
            // below keeps its Label. Both stand at the same spot, (540, 1450), and would overlap
            // if shown together.
            ui.ruleTxt = Hidden(Text("Rule", root, new Vector2(540, 1450), "", 48f).GameObject);
            ui.handIcon = hand;
            ui.tutorialTxt = Text("Tutorial", root, new Vector2(540, 1450), "", 48f);
            ui.tutorialTxt.GameObject.SetActive(false);
            ui.levelCompleteTxt = Text("Level Complete Text", complete.Transform, new Vector2(540, 1290), "", 56f);
            ui.swipeToTxt = Text("Tap Text", root, new Vector2(540, 700), "", 56f);
            ui.swipeToTxt.GameObject.SetActive(false);
            ui.tapTapSlider = tapTap.GetComponent<Slider>()!;
            ui.tapTapTxt = tapTapTxt;
            // The square size makes GreenButton draw a circle. Anchored to the bottom right
            // corner, its middle keeps 1080 - 942 = 138 pixels from the right edge and 540 from
            // the bottom.
            ui.doneBtn = Hidden(GreenButton("Done", root, new Vector2(942, 540), new Vector2(160, 160), "Done", 44, 10).Anchor(1, 0));
            ui.addToShopBtn = Hidden(GreenButton("Add To Shop", root, new Vector2(540, 330), new Vector2(620, 150), "Add to shop", 64, 12).Anchor(0.5f, 0));
            // The panel is the whole palette, for showing and hiding. The root below it holds
            // nothing but the ten slots, so a child's index there is its slot's index.
            ui.colorPanel = palette;
            ui.colorPanelRoot = slots;
            ui.referenceImg = reference;
            ui.startLineMark = Hidden(LineMark("Start Mark", root, Look.Go)).Transform;
            ui.endLineMark = Hidden(LineMark("End Mark", root, Look.Swatches[0])).Transform;
            ui.paintLoader = PaintLoader(root);
            (ui.coverageRing, ui.coverageTxt) = CoverageRing(root);
            ui.noticeTxt = Text("Notice", root, new Vector2(540, 56), "", 30f);
            ui.noticeTxt.GameObject.Anchor(0.5f, 0);
            // Text gives each line a box 1000 wide and 1.4 times the font size high, here 42. This
            // one is widened to 1060 by 48, which leaves 10 pixels on either side of the 1080 wide
            // layout.
            ui.noticeTxt.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1060, 48);
            ui.noticeTxt.OutlineColor = Color.White;
            ui.noticeTxt.OutlineWidth = 4;
            ui.noticeTxt.GameObject.With<CanvasGroup>();
            ui.noticeTxt.GameObject.SetActive(false);
            // Each score row is a child of its own screen, so it goes with that screen. The
            // gameplay screen has room for the stacked form; the complete screen gets the slim
            // one.
            ui.finishScore = Stars("Finish Score", game.Transform, new Vector2(540, 1560), 1);
            ui.completeScore = Stars("Complete Score", complete.Transform, new Vector2(540, 1290), 1, slim: true);
            ui.plusOnePool = pool;
        });
    }

    private static void BuildMenu(Transform root)
    {
        var menu = Screen<MenuPanel>(root, "Menu", UIManager.Screen.MENU_PANEL).Transform;
        Title("Title", menu, MenuTitle);
        var pill = Panel("Tap To Start", menu, new Vector2(540, 248), new Vector2(560, 136), 68, anchor: new Vector2(0.5f, 0));
        // The pill only looks like a button: no Button is attached here and it lets the pointer
        // through, so the press has to be handled by something other than this widget.
        pill.RaycastTarget = false;
        var prompt = Text("Tap To Start Label", pill.Transform, Vector2.Zero, "Click to start", 64f);
        prompt.Color = Look.Prompt;
        // The label is a child of the pill and swells with it. The shadow is a sibling that Panel
        // made, so it keeps its size while the pill goes up to 1.06 and back without end.
        pill.Transform.ScaleTo(1.06f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The game's name in big white letters, as the menu and the loader show it.</summary>
    /// <summary>The game's title, kept at its distance from the top of its parent (the menu, the loader) whatever the window's shape.</summary>
    private static Label Title(string name, Transform parent, Vector2 position)
    {
        // The anchor holds the distance to the parent's top. In the menu, y 1620 of 1920 is 300
        // below it; in the loader, whose origin is its middle, the same place is (0, 660), again
        // 300 below the top at 960.
        var title = Headline(name, parent, position, "ShoeAtelier", 148, Color.White, 12);
        title.GameObject.Anchor(0.5f, 1);
        return title;
    }

    private static LevelCompletePanel BuildLevelComplete(Transform root)
    {
        var complete = Screen<LevelCompletePanel>(root, "Level Complete", UIManager.Screen.LEVEL_COMPLETE_PANEL);
        Headline("Title", complete.Transform, new Vector2(540, 1590), "Level", 150, Look.Gold, 12).GameObject.Anchor(0.5f, 1);
        Headline("Title 2", complete.Transform, new Vector2(540, 1428), "complete!", 150, Look.Gold, 12).GameObject.Anchor(0.5f, 1);
        var next = GreenButton("Next", complete.Transform, new Vector2(540, 360), new Vector2(580, 160), "Next  >", 80, 12).Anchor(0.5f, 0);
        next.GetComponent<Button>()!.OnClick.AddSceneListener(complete.OnClickNextBtn);
        var picture = PillButton("Save Picture", complete.Transform, new Vector2(540, 190), "Save picture", new Vector2(400, 96)).Anchor(0.5f, 0);
        // The manager is looked up at the moment of the click, not while the screen is built, so
        // it need not exist yet here. Without an instance the click does nothing.
        picture.GetComponent<Button>()!.OnClick.AddSceneListener(() => GameManager.Instance?.SaveShoePicture());
        return complete;
    }

    /// <summary>
    /// Pill, icon and count are siblings under the root, which lets the icon be moved or scaled
    /// without the rest. Each therefore needs the same top right anchor, or they would drift apart
    /// in another window shape. The pill must come first to lie underneath.
    /// </summary>
    private static (Image Icon, Label Count) BuildCoinPill(Transform root)
    {
        var pill = Panel("Coin Pill", root, new Vector2(922, 1816), new Vector2(236, 84), 42, anchor: Vector2.One);
        pill.RaycastTarget = false;
        var icon = ImageWidget("Coin Icon", root, new Vector2(846, 1818), new Vector2(60, 60), Look.CoinRim, ImageShape.Circle);
        icon.GameObject.Anchor(1, 1);
        icon.RaycastTarget = false;
        ImageWidget("Face", icon.Transform, Vector2.Zero, new Vector2(50, 50), Look.CoinFace, ImageShape.Circle).RaycastTarget = false;
        ImageWidget("Centre", icon.Transform, Vector2.Zero, new Vector2(24, 24), Look.CoinCentre, ImageShape.Circle).RaycastTarget = false;
        var count = Text("Coins", root, new Vector2(966, 1816), "0000", 46f);
        count.GameObject.Anchor(1, 1);
        // The box is cut down to fit the pill: 140 wide around x 966, it runs from 896 to 1036,
        // clear of the coin, which ends at 876, and inside the pill, which ends at 1040.
        count.GetComponent<RectTransform>()!.SizeDelta = new Vector2(140, 64);
        return (icon, count);
    }

    private static (GameObject Frame, RawImage Picture) BuildReferenceFrame(Transform root)
    {
        var frame = Widget("Reference Frame", root, new Vector2(920, 1630), new Vector2(240, 224)).Anchor(1, 1);
        Panel("Card", frame.Transform, Vector2.Zero, new Vector2(240, 224), 36).RaycastTarget = false;
        ImageWidget("Inner", frame.Transform, Vector2.Zero, new Vector2(216, 200), Look.Frame).CornerRadius = 28;
        // The picture is square, so it is 8 pixels taller than the inner frame at top and bottom
        // but still within the card's height of 224.
        var picture = Widget("Reference", frame.Transform, Vector2.Zero, new Vector2(216, 216)).With<RawImage>(r => r.RaycastTarget = false);
        // Half the card's height is 112, so the tab sits centred on the card's lower edge, half of
        // it hanging below.
        var tab = ImageWidget("Tab", frame.Transform, new Vector2(0, -112), new Vector2(150, 44), Look.Badge);
        tab.CornerRadius = 22;
        var caption = Text("Tab Label", tab.Transform, Vector2.Zero, "TARGET", 26f);
        caption.Color = Color.White;
        frame.SetActive(false);
        return (frame, picture);
    }

    /// <summary>
    /// The palette panel: ten slots (a white frame with a button; its first child is the swatch itself), the ring
    /// round the slot picked last, and the hand cursor that shows a new player where to tap.
    /// </summary>
    private static (GameObject Panel, Transform Slots, Image Hand) BuildPalette(Transform root)
    {
        var holder = Widget("Color Panel", root, new Vector2(540, 235), new Vector2(1000, 390)).Anchor(0.5f, 0);
        Panel("Palette Card", holder.Transform, Vector2.Zero, new Vector2(1000, 390), 56).RaycastTarget = false;
        // The shadows have a parent of their own that comes before the slots. This draws every
        // shadow under every swatch and keeps the slots' parent free of other children.
        var shadows = Widget("Swatch Shadows", holder.Transform, Vector2.Zero, new Vector2(1000, 390));
        var slots = Widget("Swatches", holder.Transform, Vector2.Zero, new Vector2(1000, 390));
        for (var i = 0; i < PaletteSlots; i++)
        {
            // Columns run from -360 to 360 in steps of 180. Slot index 7, for example, is in
            // column 2 of the lower row, at (0, -89).
            var position = new Vector2(-360 + (i % 5) * 180, i < 5 ? 89 : -89);
            var shadow = ImageWidget($"Shadow {i + 1}", shadows.Transform, position + new Vector2(0, -7), new Vector2(140, 140), Look.PanelShadow, ImageShape.Circle);
            shadow.Softness = 12;
            shadow.RaycastTarget = false;
            Swatch($"Swatch {i + 1}", slots.Transform, position);
        }
        // Made after the slots, so it draws over them. At 158 it is wider than a slot's 146 and
        // shows around it; ClickMark receives it as its mark.
        var ring = ImageWidget("Chosen", holder.Transform, Vector2.Zero, new Vector2(158, 158), Look.Selected, ImageShape.Ring);
        ring.Thickness = 8;
        ring.RaycastTarget = false;
        holder.With<ClickMark>(m => m.Mark = ring.GameObject);

        // The hand stands over the first swatch; it swings between there and a little right of it.
        var anchor = Widget("Hand Anchor", root, new Vector2(540, 235) + new Vector2(-360, 89), Vector2.Zero).Anchor(0.5f, 0);
        // The offset is measured from the zero-sized anchor, which keeps its distance to the
        // bottom edge. The anchor is a child of the root and not of the palette, so the hand can
        // show or hide on its own.
        var hand = ImageWidget("Hand", anchor.Transform, new Vector2(56, -70), new Vector2(150, 150), Color.White, ImageShape.Rectangle);
        hand.Texture = Pictures.Hand;
        hand.RaycastTarget = false;
        hand.GameObject.With<MoveHand>();
        hand.GameObject.SetActive(false);
        holder.SetActive(false);
        return (holder, slots.Transform, hand);
    }

    /// <summary>
    /// One palette slot: a thin dark rim (so that even a white swatch reads as a swatch on the white card), the colour
    /// (the slot's first child), its white ring, a faint shade round the colour's edge and a shine.
    /// </summary>
    private static void Swatch(string name, Transform parent, Vector2 position)
    {
        // The rim is the widget that catches the press for the button. The pictures above it all
        // have RaycastTarget off, because one left on would lie between the pointer and the slot.
        var slot = ImageWidget(name, parent, position, new Vector2(146, 146), Look.SwatchRim, ImageShape.Circle).GameObject;
        slot.With<Button>();
        // This has to be created before the other children, since the slot's first child is taken
        // to be its colour. White is only the starting colour.
        ImageWidget("Colour", slot.Transform, Vector2.Zero, new Vector2(124, 124), Color.White, ImageShape.Circle).RaycastTarget = false;
        // The ring is 140 wide and 8 thick, so its inner edge is 140 - 16 = 124, exactly the width
        // of the colour inside it. Change one of these sizes and the others must follow.
        var ring = ImageWidget("Ring", slot.Transform, Vector2.Zero, new Vector2(140, 140), Look.Panel, ImageShape.Ring);
        ring.Thickness = 8;
        ring.RaycastTarget = false;
        var shade = ImageWidget("Shade", slot.Transform, Vector2.Zero, new Vector2(124, 124), Color.Black.WithAlpha(0.1f), ImageShape.Ring);
        shade.Thickness = 7;
        shade.Softness = 3;
        shade.RaycastTarget = false;
        var shine = ImageWidget("Shine", slot.Transform, new Vector2(-20, 26), new Vector2(40, 24), Color.White.WithAlpha(0.35f), ImageShape.Circle);
        shine.RaycastTarget = false;
    }

    /// <summary>The ring at the top left that fills as the region is covered, with the share covered in its middle.</summary>
    private static (Image Ring, Label Number) CoverageRing(Transform root)
    {
        var holder = Widget("Coverage", root, new Vector2(150, 1630), new Vector2(192, 192)).Anchor(0, 1);
        var disc = Panel("Coverage Disc", holder.Transform, Vector2.Zero, new Vector2(192, 192), 96);
        // Only the white disc changes shape. Its shadow stays a rounded rectangle, but with a
        // radius of 96 on a side of 192 it is round as well.
        disc.Shape = ImageShape.Circle;
        disc.RaycastTarget = false;
        var ring = ImageWidget("Coverage Ring", holder.Transform, Vector2.Zero, new Vector2(188, 188), Look.LoaderStart, ImageShape.Ring);
        ring.Thickness = 20;
        ring.GradientColor = Look.LoaderEnd;
        ring.TrackColor = Look.LoaderTrack;
        ring.FillAmount = 0;
        ring.RaycastTarget = false;
        var number = Text("Coverage Number", holder.Transform, new Vector2(0, -4), "0%", 44f, FontWeight.Bold);
        number.GetComponent<RectTransform>()!.SizeDelta = new Vector2(150, 60);
        // The holder is switched off but not returned. Whoever shows the ring has to activate its
        // parent; activating the ring or the number alone is not enough.
        holder.SetActive(false);
        return (ring, number);
    }

    /// <summary>
    /// A dot of 44 on a white disc of 64 leaves a white rim 10 pixels wide. Neither part catches
    /// the pointer, so a mark does not block drawing on what lies under it.
    /// </summary>
    private static GameObject LineMark(string name, Transform root, Color color)
    {
        var mark = ImageWidget(name, root, Vector2.Zero, new Vector2(64, 64), Color.White, ImageShape.Circle);
        mark.RaycastTarget = false;
        ImageWidget("Dot", mark.Transform, Vector2.Zero, new Vector2(44, 44), color, ImageShape.Circle).RaycastTarget = false;
        return mark.GameObject;
    }

    /// <summary>The ring under the brush that fills as the region is covered.</summary>
    private static Image PaintLoader(Transform root)
    {
        var loader = ImageWidget("Paint Loader", root, Vector2.Zero, new Vector2(150, 150), Look.LoaderStart, ImageShape.Ring);
        loader.Thickness = 18;
        loader.GradientColor = Look.LoaderEnd;
        loader.TrackColor = Look.LoaderTrack.WithAlpha(0.9f);
        loader.RaycastTarget = false;
        loader.GameObject.SetActive(false);
        return loader;
    }

    /// <summary>One pooled reward element: a coin with the value pictures, kept under an inactive holder.</summary>
    private static GameObject RewardTemplate()
    {
        // The holder is inactive, not the element, so the template stays out of sight while its
        // own active flag remains on.
        var holder = Node("Reward Template Holder");
        holder.SetActive(false);
        var element = ImageWidget("Reward", holder.Transform, Vector2.Zero, new Vector2(70, 70), Look.CoinRim, ImageShape.Circle);
        element.RaycastTarget = false;
        ImageWidget("Face", element.Transform, Vector2.Zero, new Vector2(58, 58), Look.CoinFace, ImageShape.Circle).RaycastTarget = false;
        element.GameObject.With<CanvasGroup>();
        // The position in this list is the index in PlusOne.images: 0 is "+1", 1 is "-1", 2 is
        // "+20", 3 is "+30" and 4 is "+10". Reordering it changes which value an index shows.
        // ToArray runs the lazy query once; enumerating it again would create the widgets again.
        var pictures = new[] { "+1", "-1", "+20", "+30", "+10" }
            .Select(text => Headline("Value " + text, element.Transform, new Vector2(0, 70), text, 56f, Look.Gold, 5).GameObject)
            .Select(go => go.With<Image>(i =>
            {
                // The letters are drawn by the Label on the same object. The Image is there
                // because PlusOne takes images, and it is transparent so that it adds no coloured
                // box.
                i.Color = Color.Clear;
                i.RaycastTarget = false;
                // Hidden until a floating value shows one; a coin of the burst shows none.
                go.SetActive(false);
            }))
            .ToArray();
        element.GameObject.With<PlusOne>(p => p.images = pictures);
        return element.GameObject;
    }

    /// <summary>
    /// The pause panel, on a canvas of its own over the game's (under the loader's): a dimmed veil over the whole
    /// window that takes every click, a card with the title and the buttons. The pause button stands at the top left
    /// of the gameplay screen.
    /// </summary>
    public static PauseMenu BuildPause(Transform gameplay)
    {
        var canvas = Node("Pause Canvas");
        canvas.Layer = Layers.UI;
        canvas.With<Canvas>(c => c.SortOrder = 5);
        var panel = ImageWidget("Pause", canvas.Transform, new Vector2(540, 960), new Vector2(1080, 1920), Look.Veil, ImageShape.Rectangle).GameObject;
        // The veil is first given the reference size, so Stretch works out a size difference of
        // zero and the veil covers exactly its parent. The buttons are children placed from its
        // middle.
        panel.Stretch();
        Panel("Pause Card", panel.Transform, Vector2.Zero, new Vector2(720, 1080), 56).RaycastTarget = false;
        Headline("Pause Title", panel.Transform, new Vector2(0, 400), "Paused", 110, Color.White, 10);
        var resume = GreenButton("Resume", panel.Transform, new Vector2(0, 210), new Vector2(560, 140), "Resume", 64, 10);
        var sound = PillButton("Sound", panel.Transform, new Vector2(0, 40), "Sound: on");
        var music = PillButton("Music", panel.Transform, new Vector2(0, -110), "Music: on");
        var restart = PillButton("Restart", panel.Transform, new Vector2(0, -260), "Restart level");
        var quit = PillButton("Quit", panel.Transform, new Vector2(0, -410), "Quit");
        // The menu component sits on the canvas and not on the panel it controls, so it stays
        // active while the panel is hidden. The listeners are added afterwards because they need
        // this instance.
        var menu = canvas.With<PauseMenu>(m =>
        {
            m.panel = panel;
            m.soundTxt = sound.GetComponentInChildren<Label>()!;
            m.musicTxt = music.GetComponentInChildren<Label>()!;
            m.restartBtn = restart;
        });
        resume.GetComponent<Button>()!.OnClick.AddSceneListener(menu.Resume);
        sound.GetComponent<Button>()!.OnClick.AddSceneListener(menu.ToggleSound);
        music.GetComponent<Button>()!.OnClick.AddSceneListener(menu.ToggleMusic);
        restart.GetComponent<Button>()!.OnClick.AddSceneListener(menu.Restart);
        quit.GetComponent<Button>()!.OnClick.AddSceneListener(menu.Quit);

        var pause = ImageWidget("Pause Button", gameplay, new Vector2(84, 1816), new Vector2(92, 92), Look.Panel, ImageShape.Circle).GameObject.Anchor(0, 1);
        pause.With<Button>().OnClick.AddSceneListener(menu.Pause);
        // The bars are 14 wide with middles 26 apart, which leaves a gap of 12 between them.
        foreach (var x in new[] { -13f, 13f })
            ImageWidget("Bar", pause.Transform, new Vector2(x, 0), new Vector2(14, 40), Look.Ink).CornerRadius = 5;
        return menu;
    }

    /// <summary>
    /// Three stars in a row with the match under them, hidden until a shoe is scored; a slim row (stars and match
    /// side by side, smaller) where the screen has little room for it.
    /// </summary>
    private static ScoreStars Stars(string name, Transform parent, Vector2 position, float anchorY, bool slim = false)
    {
        var k = slim ? 0.62f : 1f;
        var holder = Widget(name, parent, position, new Vector2(slim ? 520 : 420, slim ? 100 : 220)).Anchor(0.5f, anchorY);
        var stars = new Image[3];
        // Slim, the row of stars stands left of the match; otherwise the match stands under the stars.
        var starsAt = slim ? new Vector2(-130, 0) : Vector2.Zero;
        for (var i = 0; i < 3; i++)
        {
            var size = (i == 1 ? 128 : 108) * k;
            // The middle star is larger and stands higher. In full size the outer stars are at
            // (-130, 20) and (130, 20) and the middle one at (0, 36); slim, the first star comes
            // to (-210.6, -1.6), after scaling by 0.62 and lowering by 14.
            var at = starsAt + new Vector2((i - 1) * 130 * k, (i == 1 ? 36 : 20) * k - (slim ? 14 : 0));
            var star = ImageWidget($"Star {i + 1}", holder.Transform, at, new Vector2(size, size), Look.Gold, ImageShape.Rectangle);
            star.Texture = Pictures.Star;
            star.RaycastTarget = false;
            stars[i] = star;
        }
        var percent = Headline(name + " Match", holder.Transform, slim ? new Vector2(125, 0) : new Vector2(0, -74), "0% match", slim ? 40 : 52, Color.White, slim ? 5 : 6);
        // Slim, the text's box spans x from -5 to 255, right of the last star, which ends near
        // -16, and inside the holder's half width of 260.
        percent.GetComponent<RectTransform>()!.SizeDelta = slim ? new Vector2(260, 60) : new Vector2(420, 72);
        var score = holder.With<ScoreStars>(s =>
        {
            s.stars = stars;
            s.percentTxt = percent;
            s.earned = Look.Gold;
            s.missed = Look.StarMissed;
        });
        holder.SetActive(false);
        return score;
    }

    /// <summary>A white pill that is a button, with its caption in the ink colour.</summary>
    private static GameObject PillButton(string name, Transform parent, Vector2 position, string caption, Vector2? size = null)
    {
        // As a green button: the button object is its whole area and holds the pill with its shadow, which show and
        // hide with it.
        var box = size ?? new Vector2(560, 120);
        var button = ImageWidget(name, parent, position, box, Color.Clear, ImageShape.Rectangle);
        button.GameObject.With<Button>();
        var pill = Panel(name + " Pill", button.Transform, Vector2.Zero, box, box.Y / 2);
        pill.RaycastTarget = false;
        // The font follows the pill's height: 120 gives 56.4 and the 96 of the picture button
        // about 45. The label's box is then cut to the pill less 20 by 30, in place of the 1000
        // pixels that Text sets.
        var label = Text(name + " Label", pill.Transform, Vector2.Zero, caption, box.Y * 0.47f);
        label.GetComponent<RectTransform>()!.SizeDelta = box - new Vector2(20, 30);
        label.Color = Look.Prompt;
        return button.GameObject;
    }

    /// <summary>The loader overlay: a full-screen backdrop with the title, a progress bar and its percentage.</summary>
    public static (CanvasGroup Panel, Label Text, Slider Bar) BuildLoader()
    {
        var canvas = Node("Loader Canvas");
        canvas.Layer = Layers.UI;
        canvas.With<Canvas>(c => c.SortOrder = 10);
        var overlay = ImageWidget("Loader", canvas.Transform, new Vector2(540, 960), new Vector2(1080, 1920), Color.White, ImageShape.Rectangle);
        overlay.GameObject.Stretch();
        overlay.Texture = Pictures.Backdrop;
        // Opaque from the start: the game's first picture is the loader, before anything behind it is drawn.
        var panel = overlay.GameObject.With<CanvasGroup>(g => g.Alpha = 1f);
        // Where the menu's title stands, so that as the loader fades out over the menu one title shows.
        var title = Title("Loader Title", overlay.Transform, MenuTitle - new Vector2(540, 960)).GameObject;
        // The title gets a group of its own besides the overlay's, and LoaderTitle receives both,
        // so the title's opacity can be set apart from that of the backdrop around it.
        var titleGroup = title.With<CanvasGroup>();
        title.With<LoaderTitle>(t =>
        {
            t.loader = panel;
            t.title = titleGroup;
        });
        var bar = Widget("Load Progress", overlay.Transform, new Vector2(0, -260), new Vector2(700, 44));
        ImageWidget("Track", bar.Transform, Vector2.Zero, new Vector2(700, 44), Color.White).CornerRadius = 22;
        // The fill is smaller than its track by 16 by 14, which leaves a white border of 8 pixels
        // at the ends and 7 above and below.
        var fill = ImageWidget("Fill", bar.Transform, Vector2.Zero, new Vector2(684, 30), Look.LoaderStart);
        fill.CornerRadius = 15;
        fill.GradientColor = Look.LoaderEnd;
        var slider = bar.With<Slider>(s => s.FillImage = fill);
        bar.SetActive(false);
        var text = Text("Load Percent", bar.Transform, new Vector2(0, 80), "00%", 64f, FontWeight.Bold);
        // The loader is returned switched off, and so is its bar, which also holds the percentage.
        // A caller must activate the overlay to show anything, and the bar as well to show
        // progress; the group's alpha is already 1.
        overlay.GameObject.SetActive(false);
        return (panel, text, slider);
    }

    /// <summary>
    /// The zero pivot puts the screen's origin at its bottom left corner, so its children can use
    /// the same reference pixels as the hub's own widgets. Stretch reads the size given here: 1080
    /// by 1920 less an equal parent is zero, so the screen spans the hub in any window shape.
    /// </summary>
    private static T Screen<T>(Transform hub, string name, UIManager.Screen id) where T : BaseScreen, new()
    {
        var go = Widget(name, hub, Vector2.Zero, new Vector2(1080, 1920));
        go.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        go.Stretch();
        go.With<CanvasGroup>(g => g.Alpha = 1f);
        return go.With<T>(s => s.screen = id);
    }

    /// <summary>
    /// Returns the object it switches off, so that a widget can be built, hidden and assigned in
    /// one expression.
    /// </summary>
    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
