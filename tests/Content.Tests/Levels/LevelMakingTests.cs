using System.Runtime.CompilerServices;
using ShoeAtelier.Content.Levels;

namespace ShoeAtelier.Content.Tests.Levels;

/// <summary>What a level is played with is made when asked for and let go when the level is over.</summary>
public class LevelMakingTests
{
    /// <summary>
    /// Once released, nothing keeps the shoe's meshes (nor the bakes made for them) or its pictures, so a level that
    /// is over costs no memory; the next use makes an equal shoe again, prepared for painting.
    /// </summary>
    [Fact]
    public void Release_LetsTheShoeAndItsPicturesGo_AndTheNextUseMakesThemAgain()
    {
        var level = LevelCatalog.Load(Path.Combine(AppContext.BaseDirectory, "assets", "levels")).Find(2)!;
        var (shoe, picture, triangles) = Made(level);

        level.Release();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(shoe.TryGetTarget(out _), "the released shoe's mesh is still held");
        Assert.False(picture.TryGetTarget(out _), "the released level's picture is still held");
        var again = level.Parts();
        Assert.Equal(triangles, again.Model.Base.TriangleCount);
        Assert.Same(again.Model, level.Model);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference<Easel.Rendering.Mesh>, WeakReference<Easel.Rendering.Texture>, int) Made(LevelDefinition level)
    {
        var parts = level.Parts();
        Assert.Same(parts.Model, level.Model);
        Assert.Same(parts.DottedTexture, level.DottedTexture);
        return (new(parts.Model.Base), new(parts.DottedTexture), parts.Model.Base.TriangleCount);
    }
}
