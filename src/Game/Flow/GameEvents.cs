using ShoeAtelier.Game.Cameras;
using ShoeAtelier.Game.Painting;
using ShoeAtelier.Game.UI;

namespace ShoeAtelier.Game.Flow;

/// <summary>
/// What happens in the game, as it happens, for whoever wants to follow it (a trace, a test): plain events raised
/// by the components that do the thing, on the main thread, in the frame it happens. The game itself never listens.
/// </summary>
public static class GameEvents
{
    /// <summary>The game status was set (also to the value it had).</summary>
    public static event Action<GameManager.Status>? StatusChanged;

    /// <summary>A screen was switched to.</summary>
    public static event Action<UIManager.Screen>? ScreenShown;

    /// <summary>The camera rig was sent to a placement, blended (true) or at once.</summary>
    public static event Action<RacerCamera.CameraType, bool>? CameraSwitched;

    /// <summary>A level scene began to load behind the loader, and the load finished.</summary>
    public static event Action<string>? LoadStarted, LoadDone;

    /// <summary>A paint stage began: its index and kind.</summary>
    public static event Action<int, DrawPanel.PaintType>? StageBegun;

    /// <summary>The pen reached the end of outline i.</summary>
    public static event Action<int>? OutlineReached;

    /// <summary>The finger came up after outline i's end: how far the pen had run on past it.</summary>
    public static event Action<int, float>? OutlineReleased;

    /// <summary>The start or the end mark of the current outline was shown or hidden ("start" or "end").</summary>
    public static event Action<string, bool>? MarkerChanged;

    /// <summary>The finger came up in colour stage i, with this share of the stage's region painted.</summary>
    public static event Action<int, float>? StrokeEnded;

    /// <summary>
    /// In colour stage i the rig set off to frame the region ("frame", as the stage begins) or to swing round to
    /// what is left of it ("orbit"), turned to this yaw (degrees).
    /// </summary>
    public static event Action<int, string, float>? ViewMoved;

    /// <summary>The Done button appeared in colour stage i, and was clicked there.</summary>
    public static event Action<int>? DoneShown, DoneClicked;

    /// <summary>A step of the finish: "spin" (the shoe turns), "reference" (the reference appears), "stand" (both on the swaying stand).</summary>
    public static event Action<string>? FinishStep;

    /// <summary>The Add-to-shop button appeared, and was clicked.</summary>
    public static event Action? ShopShown, ShopClicked;

    /// <summary>The finished shoe was sent to the shelf of this index (-1 when every shelf was taken).</summary>
    public static event Action<int>? ShoePlaced;

    /// <summary>Level n was completed.</summary>
    public static event Action<int>? LevelCompleted;

    /// <summary>A shoe on a shelf was brought forward to be looked at (true), or put back.</summary>
    public static event Action<bool>? ShoeViewed;

    /// <summary>A picture of a finished shoe was written to this file.</summary>
    public static event Action<string>? PictureSaved;

    /// <summary>The finished shoe was compared with its design: the match in percent, and its stars.</summary>
    public static event Action<int, int>? Scored;

    /// <summary>The level being played was started again from its menu.</summary>
    public static event Action? LevelRestarted;

    /// <summary>The game was paused (true) or resumed.</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>The progress record was saved; the level it holds.</summary>
    public static event Action<int>? Saved;

    /// <summary>A sound began to play: an effect, or a loop starting from silence (its name).</summary>
    public static event Action<string>? SoundPlayed;

    internal static void Status(GameManager.Status status) => StatusChanged?.Invoke(status);

    internal static void Screen(UIManager.Screen screen) => ScreenShown?.Invoke(screen);

    internal static void Camera(RacerCamera.CameraType type, bool tween) => CameraSwitched?.Invoke(type, tween);

    internal static void LoadStart(string scene) => LoadStarted?.Invoke(scene);

    internal static void LoadFinish(string scene) => LoadDone?.Invoke(scene);

    internal static void Stage(int index, DrawPanel.PaintType type) => StageBegun?.Invoke(index, type);

    internal static void Reached(int outline) => OutlineReached?.Invoke(outline);

    internal static void Released(int outline, float extension) => OutlineReleased?.Invoke(outline, extension);

    internal static void Marker(string which, bool shown) => MarkerChanged?.Invoke(which, shown);

    internal static void Stroke(int stage, float coverage) => StrokeEnded?.Invoke(stage, coverage);

    internal static void View(int stage, string why, float yaw) => ViewMoved?.Invoke(stage, why, yaw);

    internal static void Done(int stage, bool clicked) => (clicked ? DoneClicked : DoneShown)?.Invoke(stage);

    internal static void Finish(string step) => FinishStep?.Invoke(step);

    internal static void Shop(bool clicked) => (clicked ? ShopClicked : ShopShown)?.Invoke();

    internal static void Placed(int shelf) => ShoePlaced?.Invoke(shelf);

    internal static void Completed(int level) => LevelCompleted?.Invoke(level);

    internal static void Save(int level) => Saved?.Invoke(level);

    internal static void Paused(bool paused) => PauseChanged?.Invoke(paused);

    internal static void Restarted() => LevelRestarted?.Invoke();

    internal static void Viewed(bool forward) => ShoeViewed?.Invoke(forward);

    internal static void Picture(string path) => PictureSaved?.Invoke(path);

    internal static void Score(int percent, int stars) => Scored?.Invoke(percent, stars);

    internal static void Sound(string name) => SoundPlayed?.Invoke(name);
}
