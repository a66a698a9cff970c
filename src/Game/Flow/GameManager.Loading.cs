/*
 * Picks the scene of the next level and loads scenes behind the loader overlay. LoadLevel settles
 * the scene name and passes it to LoadSceneAsyc, which shows the overlay and starts one of two
 * coroutines: a plain load that replaces the open scenes, or one with a progress bar that unloads
 * the active scene and adds the new one. Both end in HideLoader, which fades the overlay out and
 * then runs the caller's callback. The routine and the closing fade are kept in fields, and
 * together they tell whether a load is still running.
 */
using System.Collections;
using System.Globalization;
using Easel.Objects;
using Easel.Scenes;
using Easel.Services;
using Easel.Timing;
using Easel.Tweening;

namespace ShoeAtelier.Game.Flow;

public sealed partial class GameManager
{
    private Routine? loadRoutine;
    private Tween? loaderFade;

    /// <summary>A load runs from its start until the overlay has faded out; a stopped routine or a killed fade ends it too.</summary>
    private bool Loading => loadRoutine is { IsDone: false } || loaderFade is { IsActive: true };

    /// <summary>Loads the scene of the level to play next behind the loader overlay. Ignored while a load runs.</summary>
    public void LoadLevel()
    {
        if (Loading)
            return;
        string? sceneName;
        if (testing)
        {
            sceneName = "Level" + testLevel.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            // The remainder keeps the order within 1 to noOfLevels: with 10 levels, level 10 gives
            // 10, while level 11 gives 0, which is raised to 1.
            var order = playerData.Level % (noOfLevels + 1);
            if (order == 0)
                order = 1;
            sceneName = levelScenePicker.FindLevel(order);
            if (sceneName is null)
            {
                Log.Error($"No level scene has order {order}; loading the level of order 1 instead.");
                sceneName = levelScenePicker.FindLevel(1);
            }
        }
        if (sceneName is null)
        {
            Log.Error("No level scene has order 1; no level was loaded.");
            return;
        }
        LoadSceneAsyc(sceneName, true, null);
    }

    public void LoadSceneAsyc(string sceneName, bool progress, Action? callback = null)
    {
        // Drops the previous load's fade, so that Loading reflects this load alone. Loading is not
        // tested here, only in LoadLevel.
        loaderFade = null;
        GameEvents.LoadStart(sceneName);
        loaderPanel.GameObject.SetActive(true);
        loadRoutine = StartCoroutine(progress ? LoadSceneWithProgress(sceneName, callback) : LoadScene(sceneName, callback));
    }

    private IEnumerator LoadScene(string sceneName, Action? callback)
    {
        loaderPanel.FadeTo(1f, 0.15f);
        // Waits slightly longer than the fade, so the overlay is opaque before the scene changes.
        yield return Wait.ForSeconds(0.2f);
        var op = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single);
        while (!op.IsDone)
            yield return null;
        GameEvents.LoadFinish(sceneName);
        HideLoader(0.15f, callback);
    }

    private IEnumerator LoadSceneWithProgress(string sceneName, Action? callback)
    {
        loaderPanel.FadeTo(1f, 0.3f);
        if (activeScene is { IsValid: true })
            yield return UnloadCurrentScene();
        yield return Wait.ForSeconds(0.31f);

        loadProgSlider.GameObject.SetActive(true);
        // The bar follows a fixed two-second tween, not the real load, which starts only once the
        // bar is full.
        Tweens.Float(0f, 1f, 2f, updateProgress);
        yield return Wait.ForSeconds(2.1f);

        var op = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        while (!op.IsDone)
            yield return null;
        GameEvents.LoadFinish(sceneName);
        loadProgSlider.GameObject.SetActive(false);
        HideLoader(0.3f, callback);
    }

    private void HideLoader(float duration, Action? callback)
    {
        void Finish()
        {
            if (loaderPanel.IsAlive())
                loaderPanel.GameObject.SetActive(false);
            callback?.Invoke();
            // Destruction waits until after the callback, so a manager that has stepped aside
            // still finishes its load.
            if (steppedAside)
                Destroy(GameObject);
        }

        // A single-scene load can take the overlay with it; the load still reports back.
        if (!loaderPanel.IsAlive())
        {
            Finish();
            return;
        }
        // Set while the coroutine is still running, so Loading stays true from routine to fade
        // without a gap.
        loaderFade = loaderPanel.FadeTo(0f, duration).OnComplete(Finish);
    }

    private IEnumerator UnloadCurrentScene()
    {
        var op = SceneManager.UnloadSceneAsync(activeScene!);
        while (!op.IsDone)
            yield return null;
    }

    private void updateProgress(float progress)
    {
        loadProgSlider.Value = progress;
        // Pads to two digits: 0.05 shows as 05%, 1 as 100%.
        progressTxt.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", (progress * 100f).ToString("00", CultureInfo.InvariantCulture));
    }
}
