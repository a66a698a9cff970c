/*
 * Plays the same opening of a level twice, each time in a new fixture, and compares SHA-256
 * digests of the results, so chance or timing that differs between runs shows as two unequal hex
 * strings.
 */
using System.Security.Cryptography;
using Easel.Painting;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.Tests.Painting;

public class ReproducibilityTests
{
    /// <summary>Plays the level's line stage and first colour stage, and hashes what the player made.</summary>
    private static string PlayAndHash()
    {
        using var f = new PaintingFixture();
        f.StartPlay();
        Play.TraceAllOutlines(f);
        f.Host.RunFor(1f);
        Play.PickSwatch(f, 0);
        Play.RubCurrentRegion(f);
        var c = f.Controller;
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // Passing true takes in inactive children as well, so regions whose stage has not begun
        // still count towards the hash.
        foreach (var texture in c.drawCanvas.GetComponentsInChildren<PaintableTexture>(true))
            hash.AppendData(texture.Current.Pixels);
        hash.AppendData(BitConverter.GetBytes(c.Transform.Position.X));
        hash.AppendData(BitConverter.GetBytes(c.ratio));
        // Catches runs that end in the same picture but take a different number of frames.
        hash.AppendData(BitConverter.GetBytes(f.Engine.Time.FrameCount));
        foreach (var swatch in GameManager.UI.colorPanelRoot.Children)
            hash.AppendData(BitConverter.GetBytes(swatch.GetChild(0).GameObject.GetComponent<Easel.UI.Image>()!.Color.R));
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    [Fact]
    public void SameSeedAndInput_PaintTheSameShoe()
    {
        Assert.Equal(PlayAndHash(), PlayAndHash());
    }
}
