using ShoeAtelier.Game.Flow;
using ShoeAtelier.Platform.Objects;

namespace ShoeAtelier.Content.Levels;

/// <summary>
/// Stands in the main scene and, whenever a level scene begins to load behind the loader, has that level prepared
/// on worker threads (its pictures drawn, its meshes baked for painting), so that the scene builds in a moment when
/// the loader's progress bar has run.
/// </summary>
public sealed class LevelPreloader : Behaviour
{
    internal LevelCatalog catalog = null!;

    protected override void OnEnable() => GameEvents.LoadStarted += Prepare;

    protected override void OnDisable() => GameEvents.LoadStarted -= Prepare;

    private void Prepare(string scene) => catalog.Levels.FirstOrDefault(l => l.SceneName == scene)?.Prepare();
}
