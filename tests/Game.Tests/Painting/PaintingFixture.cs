/*
 * Starts the whole game headless with the main scene and the test shoe standing in for each
 * catalogue level, and returns from the constructor only once the first level is loaded and the
 * loader is hidden. Tests then call StartPlay to leave the menu and drive the stages with Press
 * and Release, which each run one frame so that the game sees the change.
 */
using System.Numerics;
using Easel.Hosting;
using Easel.Rendering;
using Easel.Scenes;
using ShoeAtelier.Content;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Scenes;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Game.Tests.Painting;

/// <summary>The game with the test shoe in every level; <c>tweakLevel</c> may change a level as it is built.</summary>
public sealed class PaintingFixture : IDisposable
{
    public PaintingFixture(Action<Controller>? tweakLevel = null, string? dataDir = null)
    {
        DataDir = dataDir ?? GameFixture.NewDataDir();
        var scenes = new BuildList().Add(MainScene.Name, MainScene.Build);
        foreach (var level in LevelCatalog.Game.Levels)
            scenes.Add(level.SceneName, scene =>
            {
                TestLevel.Build(scene);
                // The tweak runs while the scene is being built, and again for each level scene
                // loaded later, so it must not assume a single call.
                if (tweakLevel is not null)
                    tweakLevel(scene.GetRootGameObjects().Select(r => r.GetComponent<Controller>()).First(c => c is not null)!);
            });
        TestLevel.DefineLayers();
        Host = new HeadlessHost(scenes, new EngineOptions { DataDirectory = DataDir, RethrowExceptions = true, LogToConsole = false, Seed = 3 });
        GameScenes.Start(Host.Engine);
        Assert.True(Host.RunUntil(() => GameManager.Instance!.ActiveLevelScene is { IsValid: true } && !GameManager.Instance.loaderPanel.GameObject.ActiveSelf, 2000));
    }

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    public Engine Engine => Host.Engine;

    /// <summary>
    /// Looked up on each call, so after a level change it gives the new level's controller, while a
    /// reference kept earlier still points to the old one.
    /// </summary>
    public Controller Controller => GameManager.Instance!.CurrentController!;

    public static Camera Camera => Camera.Main!;

    /// <summary>Lifts the finger on the menu: play starts with the line stage.</summary>
    public void StartPlay()
    {
        Host.Pointer.Press(20, 20);
        Host.Step();
        Host.Pointer.Release();
        Host.Step();
        Host.RunFor(0.6f);
    }

    public Vector3 ScreenOf(Vector3 world) => Camera.WorldToScreenPoint(world);

    public void Press(Vector3 screen)
    {
        Host.Pointer.Press(screen.X, screen.Y);
        Host.Step();
    }

    public void Release()
    {
        Host.Pointer.Release();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
