namespace ShoeAtelier.Window.Tests;

/// <summary>The window's copies of meshes and textures go when their assets go, not when the collector finds them.</summary>
[Collection(WindowCollection.Name)]
public class GpuCopiesTests
{
    /// <summary>
    /// Two boxes share a mesh and one wears a picture that nothing holds: the shared mesh's copy stays while a box
    /// shows it and goes in the frame the last box goes; the picture's copy stays after its box, until the picture
    /// is disposed, and then goes at once; one disposed on another thread goes by the next count; drawing a
    /// disposed picture fails, naming it.
    /// </summary>
    [WindowFact]
    public void Copies_AreFreedWhenTheirAssetIsDisposed_AndADisposedOneCannotBeDrawn()
    {
        var dir = Directory.CreateTempSubdirectory("shoeatelier-copies-").FullName;
        using (var probe = GameProcess.StartProgram("ShoeAtelier.Window.Probe.dll", [dir, "copies"]))
        {
            Assert.True(probe.WaitForExit(TimeSpan.FromSeconds(60)), "the probe did not finish");
            Assert.True(probe.ExitCode == 0, probe.Output);
        }
        Assert.Equal(
        [
            "nothing drawn yet: meshes 0, textures 0",
            "two boxes drawn: meshes 1, textures 1",
            "the pictured box destroyed: meshes 1, textures 1",
            "its picture disposed: meshes 1, textures 0",
            "the other box destroyed: meshes 0, textures 0",
            "a third box drawn: meshes 1, textures 1",
            "its picture taken off and disposed on another thread: meshes 1, textures 0",
            "drawing it again: ObjectDisposedException: texture 4 x 4 was disposed: nothing may draw it any more.",
        ], File.ReadAllLines(Path.Combine(dir, "copies.txt")));
    }
}
