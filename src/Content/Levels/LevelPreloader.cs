using Easel.Objects;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Content.Levels;

/// <summary>
/// Stands in the main scene and, whenever a level scene begins to load behind the loader, has that level prepared
/// on worker threads (its shoe made, its pictures drawn, its meshes baked for painting), so that the scene builds
/// in a moment when the loader's progress bar has run; every other level lets go of what it was made with, so
/// that memory holds one level's making whatever the number of levels played (a shelved shoe keeps its own copy).
/// </summary>
public sealed class LevelPreloader : Behaviour
{
    internal LevelCatalog catalog = null!;

    protected override void OnEnable() => GameEvents.LoadStarted += Prepare;

    protected override void OnDisable() => GameEvents.LoadStarted -= Prepare;

    private void Prepare(string scene)
    {
        foreach (var level in catalog.Levels)
            if (level.SceneName != scene)
                level.Release();
        catalog.Levels.FirstOrDefault(l => l.SceneName == scene)?.Prepare();
    }
}
