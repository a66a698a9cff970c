/*
 * Has the probe program draw one scene both ways into two PNG files, then compares them pixel by
 * pixel. Coverage, read from alpha, is judged over the whole picture, but colour only where both
 * pictures have something, so edges that differ count once.
 */
using Easel.Files;

namespace ShoeAtelier.Window.Tests;

/// <summary>The window's camera snapshot and the CPU rasteriser draw the same picture of one scene.</summary>
[Collection(WindowCollection.Name)]
public class SnapshotAgreementTests
{
    [WindowFact]
    public void WindowSnapshot_AgreesWithTheCpuRasteriser()
    {
        var dir = Directory.CreateTempSubdirectory("shoeatelier-snapshot-").FullName;
        using (var probe = GameProcess.StartProgram("ShoeAtelier.Window.Probe.dll", [dir]))
        {
            Assert.True(probe.WaitForExit(TimeSpan.FromSeconds(60)), "the probe did not finish");
            Assert.True(probe.ExitCode == 0, probe.Output);
        }
        var gpu = Png.Decode(File.ReadAllBytes(Path.Combine(dir, "window.png")));
        var cpu = Png.Decode(File.ReadAllBytes(Path.Combine(dir, "cpu.png")));

        var pixels = gpu.Width * gpu.Height;
        int covered = 0, agree = 0;
        double difference = 0;
        for (var i = 0; i < pixels * 4; i += 4)
        {
            // Alpha from 128 up counts as covered, so a half-transparent edge pixel falls on one
            // side or the other.
            var inGpu = gpu.Rgba[i + 3] > 127;
            var inCpu = cpu.Rgba[i + 3] > 127;
            if (inGpu == inCpu)
                agree++;
            if (!inGpu || !inCpu)
                continue;
            covered++;
            // Mean of the three channel differences: 3, 6 and 9 add 6.
            difference += (Math.Abs(gpu.Rgba[i] - cpu.Rgba[i]) + Math.Abs(gpu.Rgba[i + 1] - cpu.Rgba[i + 1]) + Math.Abs(gpu.Rgba[i + 2] - cpu.Rgba[i + 2])) / 3.0;
        }
        // Checked first: two empty pictures would agree everywhere, and the mean below would
        // divide by zero.
        Assert.True(covered > pixels / 10, $"the scene covers only {covered} pixels");
        Assert.True(agree >= 0.97 * pixels, $"coverage agrees on {agree * 100.0 / pixels:0.0}% of pixels");
        Assert.True(difference / covered < 6, $"mean colour difference {difference / covered:0.00} of 255");
    }
}
