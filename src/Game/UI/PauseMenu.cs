using Easel.Files;
using Easel.Hosting;
using Easel.Inputs;
using Easel.Objects;
using Easel.Timing;
using Easel.UI;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.UI;

/// <summary>
/// Escape (or the pause button) stops the game under a dimmed panel: time stands still and the game reads no
/// pointer, while the panel's own buttons work: Resume, Sound and Music on or off (kept in the player's settings),
/// Restart level (while a level is being painted) and Quit. Escape again resumes.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    // Placed in the main scene.
    internal GameObject panel = null!;
    internal Label soundTxt = null!;
    internal Label musicTxt = null!;
    internal GameObject restartBtn = null!;

    private float resumeScale = 1f;

    public bool Paused => panel.ActiveSelf;

    protected override void Start() => panel.SetActive(false);

    protected override void Update()
    {
        if (Input.GetKeyDown(Easel.Inputs.KeyCode.Escape))
        {
            if (Paused)
                Resume();
            else
                Pause();
        }
    }

    public void Pause()
    {
        if (Paused)
            return;
        resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Input.Blocked = true;
        restartBtn.SetActive(GameManager.Instance?.CanRestart == true);
        ShowSettings();
        panel.SetActive(true);
        GameEvents.Paused(true);
    }

    public void Resume()
    {
        if (!Paused)
            return;
        panel.SetActive(false);
        Time.TimeScale = resumeScale;
        Input.Blocked = false;
        GameEvents.Paused(false);
    }

    public void ToggleSound()
    {
        Storage.SaveSettings(Storage.Settings with { Sound = !Storage.Settings.Sound });
        ShowSettings();
    }

    public void ToggleMusic()
    {
        Storage.SaveSettings(Storage.Settings with { Music = !Storage.Settings.Music });
        ShowSettings();
    }

    public void Restart()
    {
        Resume();
        GameManager.Instance?.RestartLevel();
    }

    public void Quit() => Application.Quit();

    private void ShowSettings()
    {
        soundTxt.Text = Storage.Settings.Sound ? "Sound: on" : "Sound: off";
        musicTxt.Text = Storage.Settings.Music ? "Music: on" : "Music: off";
    }
}
