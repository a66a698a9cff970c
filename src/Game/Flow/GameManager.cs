using System.Numerics;
using Easel.Files;
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;
using Easel.Services;
using Easel.Timing;
using Easel.Tweening;
using Easel.UI;
using ShoeAtelier.Game.Cameras;
using ShoeAtelier.Game.Painting;
using ShoeAtelier.Game.Rooms;
using ShoeAtelier.Game.Sound;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Flow;

/// <summary>
/// The long-lived manager in "Main": owns the game status and the progress record, brings in each level scene,
/// wires the level's controller to the buttons, and ends a level when its shoe stands on a shelf.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public enum Status
    {
        NOT_STARTED = 0,
        STARTED = 1,
        FAILED = 2,
        COMPLETED = 3,
    }

    private static Status currentStatus;

    public static Status status
    {
        get => currentStatus;
        private set
        {
            currentStatus = value;
            GameEvents.Status(value);
        }
    }

    public static GameManager? Instance;

    public static int gameCounter { get; set; }

    private static PlayerData playerData = new();

    public static bool winner;

    // Placed in the main scene.
    internal GameObject? player;
    internal UIManager ui = null!;
    internal ParticleEffect confettiPS = null!;
    internal bool clearAll;
    internal RacerCamera racerCamera = null!;
    private Controller? controller;
    public Light shoeLight = null!;
    public Light roomLight = null!;
    public Room room = null!;
    public string[] compliments = Array.Empty<string>();
    public CanvasGroup loaderPanel = null!;
    public Label progressTxt = null!;
    public Slider loadProgSlider = null!;
    private Scene? activeScene;
    public int testLevel;
    public bool testing;
    public AnimationCurve controllerCurve = AnimationCurve.Constant(0, 1, 1);
    public Screenshot screenShot = null!;
    public ParticleEffect lineFx = null!;
    public int noOfLevels = 1;
    public LevelScenePicker levelScenePicker = null!;
    public ColorData colorData = null!;
    public bool showReference;
    internal SoundBoard? sound;

    private bool rejected;
    private bool steppedAside;
    private Scene? home;

    /// <summary>The player of the main scene, or null when the scene places none.</summary>
    public static Side.Player? Player => Instance?.player?.GetComponent<Side.Player>();

    public static UIManager UI => Instance!.ui;

    public static PlayerData PlayerData => playerData;

    public static RacerCamera RacerCamera => Instance!.racerCamera;

    public static string[] Compliments => Instance!.compliments;

    public static AnimationCurve ControllerCurve => Instance!.controllerCurve;

    public static Screenshot ScreenShot => Instance!.screenShot;

    public static ParticleEffect LineFx => Instance!.lineFx;

    public static ColorData ColorData => Instance!.colorData;

    public static bool ShowReference => Instance!.showReference;

    /// <summary>The game's sounds, or null where the main scene has none.</summary>
    public static SoundBoard? Sound => Instance?.sound;

    /// <summary>The painting controller of the level now loaded, if any.</summary>
    internal Controller? CurrentController => controller;

    internal Scene? ActiveLevelScene => activeScene;

    protected override void Awake()
    {
        if (Instance is { } other && other.IsAlive() && other != this)
        {
            // "Main" loaded again in place of everything: the manager of the old one has nothing left to manage.
            if (other.home is { IsLoaded: false })
            {
                other.StepAside();
            }
            else
            {
                rejected = true;
                Log.Warning("There is already an instance of GameManager.");
                Destroy(GameObject);
                return;
            }
        }
        home = GameObject.Scene;
        DontDestroyOnLoad(GameObject);
        Instance = this;
        Time.TargetFrameRate = 60;
        status = Status.NOT_STARTED;
        winner = false;
        if (clearAll && Storage.Exists(filePath))
            Storage.Delete(filePath);
        playerData = Load();
        levelScenePicker.Init();
        UI.Init();
        room.Prepare(playerData.Level % noOfLevels - 1);
        LoadLevel();
        if (!Analytics.IsInitialized)
            Analytics.Initialized += OnInitialized;
    }

    /// <summary>Hands over to the manager of a new "Main": stops listening at once, and goes when its own load, if any, has ended.</summary>
    private void StepAside()
    {
        Enabled = false;
        steppedAside = true;
        if (!Loading)
            Destroy(GameObject);
    }

    protected override void OnEnable()
    {
        if (!rejected)
            SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        Analytics.Initialized -= OnInitialized;
        SceneManager.SceneLoaded -= OnSceneLoaded;
    }

    private void OnInitialized()
    {
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode loadSceneMode)
    {
        UI.RemoveListeners();
        controller = FindObjectOfType<Controller>();
        if (controller is not null)
        {
            controller.GameObject.SetActive(false);
            UI.doneBtn.GetComponent<Button>()!.OnClick.AddListener(() => controller?.OnClickDone());
            UI.addToShopBtn.GetComponent<Button>()!.OnClick.AddListener(() => controller?.OnClickAddToShop());
            foreach (var child in UI.colorPanelRoot.Children)
                child.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => controller?.SelectColor());
        }
        UI.SetLevel(playerData.Level);
        UI.RefreshCoins(playerData.Coins);
        if (scene.BuildIndex != 0)
        {
            activeScene = scene;
            shoeHandedOver = false;
            score = null;
            RacerCamera.SwitchCamera(RacerCamera.CameraType.LAUNCH, false, 0, null);
            UI.SwitchScreen(UIManager.Screen.MENU_PANEL);
        }
    }

    public static void StartGame()
    {
        if (status == Status.STARTED)
            return;
        status = Status.STARTED;
        if (Instance!.controller is { } controller)
        {
            controller.GameObject.SetActive(true);
            controller.Activate();
        }
        RacerCamera.SwitchCamera(RacerCamera.CameraType.PAINT, true, 0.5f, null);
        Analytics.GameplayStarted();
        Analytics.LevelStarted(playerData.Level);
    }

    public static void GameOver(bool success)
    {
        if (success)
        {
            PlayConfetti();
            Sound?.Play(SoundBoard.Cue.Confetti);
            Analytics.LevelCompleted();
            UI.SwitchScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL);
            status = Status.COMPLETED;
            GameEvents.Completed(playerData.Level);
            if (playerData.Level < int.MaxValue)
                playerData.Level += 1;
            Save();
            Instance!.Reward();
        }
        else
        {
            status = Status.FAILED;
            UI.SwitchScreen(UIManager.Screen.LEVEL_FAILED_PANEL);
        }
    }

    public void ActivateRoom() => room.GameObject.SetActive(true);

    /// <summary>
    /// Sends the finished shoe to the first free shelf; with every shelf taken, to the shelf whose shoe has stood
    /// there longest, and that shoe gives way to it. In a room without an unlocked shelf the shoe stays where it
    /// stands and the level still ends on the same timeline.
    /// </summary>
    public void PlaceShoeInRoom(GameObject shoe)
    {
        shoeHandedOver = true;
        UI.ShowFinishScore(null);
        Placed(shoe);
        var shelf = room.FindShelf() ?? room.OldestShelf();
        shelf?.Clear();
        GameEvents.Placed(shelf?.index ?? -1);
        RacerCamera.SwitchCamera(RacerCamera.CameraType.ROOM, true, 0.5f, () => { });
        shoeLight.Enabled = false;
        roomLight.Enabled = true;
        if (shelf is not null)
            shelf.PutShoe(shoe.Transform, ShoePlaced);
        else
            this.StartDelayed(ShoePlaced, Shelf.PlaceDuration);
    }

    private void ShoePlaced() => GameOver(true);

    public static void ShowCompliment(Vector3 pos)
    {
        var list = Compliments;
        if (list.Length == 0)
            return;
        UI.SetCompliment(list[GameRandom.Range(0, list.Length)], pos);
        Sound?.Play(SoundBoard.Cue.Compliment);
    }

    public static void PlayConfetti() => Instance!.confettiPS.Play();

    public static void PlayLineFx(Vector3 position)
    {
        var fx = LineFx;
        fx.Stop();
        fx.Transform.Position = position;
        fx.Play();
    }
}
