using Easel.Inputs;
using Easel.Scenes;
using Easel.UI;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Sound;

namespace ShoeAtelier.Game.UI;

/// <summary>The screen that waits for the first touch of a level: lifting the finger anywhere starts the game.</summary>
public sealed class MenuPanel : BaseScreen
{
    protected override void Update()
    {
        if (!Input.GetMouseButtonUp(0))
            return;
        GameManager.Sound?.Play(SoundBoard.Cue.Click);
        GameManager.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
        GameManager.StartGame();
    }
}

/// <summary>The screen during play; its hint goes away at the first touch and stays away.</summary>
public sealed class GamePanel : BaseScreen
{
    public Label infoTxt = null!;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
            infoTxt.GameObject.SetActive(false);
    }
}

public sealed class LevelCompletePanel : BaseScreen
{
    public void OnClickNextBtn() => GameManager.Instance!.LoadLevel();
}

public sealed class LevelFailedPanel : BaseScreen
{
    public void OnClickRetry() => SceneManager.LoadScene("Main", LoadSceneMode.Single);
}
