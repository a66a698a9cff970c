namespace ShoeAtelier.Window.Tests;

/// <summary>What the window draws a painted shoe with: the GPU's copy of each paint texture, texel for texel.</summary>
[Collection(WindowCollection.Name)]
public class PaintUploadTests
{
    /// <summary>
    /// Forty-eight strokes over level 1's shoe and one of its regions, across seams of the texture layout and over
    /// the borders of the tiles by which changes are uploaded, each frame's changes uploaded as the window does:
    /// the GPU's copies read back hold exactly the CPU's pixels, gutters and the overlay's alpha included.
    /// </summary>
    [WindowFact]
    public void PaintTextures_UploadedFrameByFrame_AreOnTheGpuTexelForTexel()
    {
        var dir = Directory.CreateTempSubdirectory("shoeatelier-paint-").FullName;
        using (var probe = GameProcess.StartProgram("ShoeAtelier.Window.Probe.dll", [dir, "paint"]))
        {
            Assert.True(probe.WaitForExit(TimeSpan.FromSeconds(60)), "the probe did not finish");
            Assert.True(probe.ExitCode == 0, probe.Output);
        }
        foreach (var name in new[] { "shoe", "region" })
        {
            var cpu = File.ReadAllBytes(Path.Combine(dir, $"{name}-cpu.rgba"));
            var gpu = File.ReadAllBytes(Path.Combine(dir, $"{name}-gpu.rgba"));
            Assert.Equal(1024 * 1024 * 4, cpu.Length);
            Assert.Equal(cpu.Length, gpu.Length);
            var wrong = Enumerable.Range(0, cpu.Length / 4).Where(p => !cpu.AsSpan(p * 4, 4).SequenceEqual(gpu.AsSpan(p * 4, 4))).ToList();
            Assert.True(wrong.Count == 0, wrong.Count == 0 ? "" :
                $"{name}: {wrong.Count} texels differ on the GPU, the first at {wrong[0] % 1024},{wrong[0] / 1024}: " +
                $"({string.Join(", ", cpu[(wrong[0] * 4)..(wrong[0] * 4 + 4)])}) on the CPU, ({string.Join(", ", gpu[(wrong[0] * 4)..(wrong[0] * 4 + 4)])}) on the GPU");
        }
    }
}
