using System.Globalization;
using System.Numerics;
using Easel.Objects;
using Easel.Tweening;
using Easel.UI;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.UI;

/// <summary>The user-interface hub: the four screens and the heads-up widgets the game writes to.</summary>
public sealed partial class UIManager : Behaviour
{
    public enum Screen
    {
        MENU_PANEL = 0,
        GAME_PLAY_PANEL = 1,
        LEVEL_COMPLETE_PANEL = 2,
        LEVEL_FAILED_PANEL = 3,
    }

    private BaseScreen[] screens = Array.Empty<BaseScreen>();

    // Placed in the main scene.
    internal Slider slider = null!;
    internal Label levelTxt = null!;
    internal Label coinsTxt = null!;
    internal Label complimentTxt = null!;
    internal GameObject ruleTxt = null!;
    internal Image handIcon = null!;
    internal Label tutorialTxt = null!;
    internal Label levelCompleteTxt = null!;
    internal Label swipeToTxt = null!;
    public GameObject doneBtn = null!;
    public Transform colorPanelRoot = null!;
    public GameObject colorPanel = null!;
    public GameObject addToShopBtn = null!;
    public RawImage referenceImg = null!;
    public Transform startLineMark = null!;
    public Transform endLineMark = null!;
    public Image paintLoader = null!;
    internal Image coverageRing = null!;
    internal Label coverageTxt = null!;
    internal ScoreStars finishScore = null!;
    internal Label noticeTxt = null!;
    internal ScoreStars completeScore = null!;

    internal IReadOnlyList<BaseScreen> Screens => screens;

    public Vector3 LevelBarPosition => levelTxt.Transform.Position;

    /// <summary>Collects the screens active under the hub, depth first, and hides each at once.</summary>
    public void Init()
    {
        screens = GameObject.GetComponentsInChildren<BaseScreen>().ToArray();
        foreach (var s in screens)
        {
            s.Init();
            s.Hide(true);
        }
        plusOnePool.InitPool();
    }

    /// <summary>Hides every shown screen at once, then fades in the first screen with that identifier.</summary>
    public void SwitchScreen(Screen screen)
    {
        foreach (var s in screens)
            if (s.GameObject.ActiveSelf)
                s.Hide(true);
        FindByScreen(screen)?.Show();
        GameEvents.Screen(screen);
    }

    public BaseScreen? FindByScreen(Screen screen) => Array.Find(screens, s => s.Screen == screen);

    /// <summary>Clears the handlers added in code to the Done, Add-to-shop and palette buttons; scene handlers stay.</summary>
    public void RemoveListeners()
    {
        doneBtn.GetComponent<Button>()?.OnClick.RemoveAllListeners();
        addToShopBtn.GetComponent<Button>()?.OnClick.RemoveAllListeners();
        foreach (var child in colorPanelRoot.Children)
            child.GameObject.GetComponent<Button>()?.OnClick.RemoveAllListeners();
    }

    public void ShowReference(bool enable) => referenceImg.Transform.Parent?.GameObject.SetActive(enable);

    public void EnableStartLineMark(bool enable) => ShowMark(startLineMark, "start", enable);

    public void EnableEndLineMark(bool enable) => ShowMark(endLineMark, "end", enable);

    private static void ShowMark(Transform mark, string which, bool enable)
    {
        if (mark.GameObject.ActiveSelf != enable)
            GameEvents.Marker(which, enable);
        mark.GameObject.SetActive(enable);
    }

    public void PositionStartLineMarkAt(Vector3 position) => startLineMark.Position = position;

    public void PositionEndLineMarkAt(Vector3 position) => endLineMark.Position = position;

    public void EnableDone(bool enable) => doneBtn.SetActive(enable);

    /// <summary>Hides what a level in play shows over the view: Done, Add to shop, the palette, the marks, the rings, the reference and the compliment.</summary>
    public void ClearHud()
    {
        EnableDone(false);
        EnableShopBtn(false);
        colorPanel.SetActive(false);
        EnableHandCursor(false);
        EnableStartLineMark(false);
        EnableEndLineMark(false);
        paintLoader.GameObject.SetActive(false);
        EnableCoverage(false);
        ShowReference(false);
        ShowFinishScore(null);
        Tweens.Kill(complimentTxt.Transform);
        complimentTxt.GetComponent<CanvasGroup>()!.Alpha = 0f;
    }

    /// <summary>The finished shoe's match with its design, over the finish (null hides it).</summary>
    public void ShowFinishScore(Painting.MatchScore? score)
    {
        if (score is { } s)
            finishScore.Show(s);
        else
            finishScore.Hide();
    }

    /// <summary>A line of news at the bottom of the screen (where a picture went), for four seconds.</summary>
    public void Notify(string message)
    {
        var group = noticeTxt.GetComponent<CanvasGroup>()!;
        Tweens.Kill(group);
        noticeTxt.Text = message;
        noticeTxt.GameObject.SetActive(true);
        group.Alpha = 1f;
        group.FadeTo(0f, 0.5f).SetDelay(3.5f).SetTarget(group).OnComplete(() => noticeTxt.GameObject.SetActive(false));
    }

    /// <summary>The match again, on the level-complete screen.</summary>
    public void ShowCompleteScore(Painting.MatchScore score) => completeScore.Show(score);

    /// <summary>Shows or hides the coverage ring at the top left, which colour stages keep up to date.</summary>
    public void EnableCoverage(bool enable) => coverageRing.Transform.Parent!.GameObject.SetActive(enable);

    /// <summary>How much of the region is covered: the ring fills and the number reads "87%" (whole percent, rounded down, so 100% means all of it).</summary>
    public void SetCoverage(float share)
    {
        share = Math.Clamp(share, 0f, 1f);
        coverageRing.FillAmount = share;
        var percent = (int)(share * 100f);
        if (percent != shownPercent)
        {
            shownPercent = percent;
            coverageTxt.Text = Percents[percent];
        }
    }

    private int shownPercent = -1;

    /// <summary>"0%" to "100%", made once, so the frames of a stroke format nothing.</summary>
    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    public void EnableShopBtn(bool enable) => addToShopBtn.SetActive(enable);

    public void SetTapTxt(string msg) => swipeToTxt.Text = msg;

    public void EnableTapTxt(bool enable) => swipeToTxt.GameObject.SetActive(enable);

    public void SetTutorialTxt(string msg) => tutorialTxt.Text = msg;

    public void EnableTutorialTxt(bool enable) => tutorialTxt.GameObject.SetActive(enable);

    public void SetLevelCompleteTxt(string msg) => levelCompleteTxt.Text = msg;

    public void EnableHandCursor(bool enable) => handIcon.GameObject.SetActive(enable);

    public void EnableRule(bool enable) => ruleTxt.SetActive(enable);

    public void EnableProgress(bool enable) => slider.GameObject.SetActive(enable);

    /// <summary>Tweens the level progress bar to <paramref name="value"/> over 0.3 s.</summary>
    public void UpdateProgress(float value) => Tweens.To(() => slider.Value, v => slider.Value = v, value, 0.3f).SetTarget(slider);

    /// <summary>Whole coins with at least four digits: 12.6 shows 0013.</summary>
    public void RefreshCoins(float coins) =>
        coinsTxt.Text = string.Format(CultureInfo.InvariantCulture, "{0}", coins.ToString("0000", CultureInfo.InvariantCulture));

    public void SetLevel(int level) => levelTxt.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level);

    /// <summary>
    /// Pops the compliment up at a screen position, moved in as far as it takes to stay whole on the screen and
    /// below the HUD: it pulses to 1.5 and back while fading out by 0.7 s.
    /// </summary>
    public void SetCompliment(string compliment, Vector3 position)
    {
        var rect = complimentTxt.Transform;
        Tweens.Kill(rect);
        rect.LocalScale = Vector3.One;
        complimentTxt.Text = string.Format(CultureInfo.InvariantCulture, "{0}", compliment);
        rect.Position = ComplimentPlace(complimentTxt.Text, position);
        var group = complimentTxt.GetComponent<CanvasGroup>()!;
        group.Alpha = 1f;
        // The sequence carries the label as its target too, so the next compliment stops all of it.
        Tweens.Sequence()
            .Append(rect.ScaleTo(ComplimentPulse, 0.25f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear))
            .Join(group.FadeTo(0f, 0.35f).SetDelay(0.35f))
            .SetTarget(rect);
    }
}
