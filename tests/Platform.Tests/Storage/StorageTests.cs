/*
 * Exercises file storage through its static facade, which resolves paths against the data folder
 * of the engine that is currently running. One test covers direct reads, writes, copies and
 * deletes; the other covers queued writes, whose bytes come from a callback. A temporary folder is
 * made per test instance and disposed with it.
 */
using ShoeAtelier.Platform.Hosting;
using ShoeAtelier.Platform.Scenes;
using ShoeAtelier.Platform.Storage;
using Files = ShoeAtelier.Platform.Storage.Storage;

namespace ShoeAtelier.Platform.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Facade_works_in_the_data_folder_of_the_current_engine()
    {
        var folder = temp["game"];
        // The trailing slash is deliberate input: the path read back below must equal the folder
        // without it.
        using var host = new HeadlessHost(new BuildList(), new EngineOptions { RethrowExceptions = true, LogToConsole = false, DataDirectory = folder + "/" });
        var save = Files.PersistentDataPath + "/save.dat";

        Files.WriteAllText(save, "{\"coins\":3}");
        Files.Copy(save, Files.PersistentDataPath + "/save.bak", overwrite: false);
        Files.Delete(save);

        Assert.Equal(folder, Files.PersistentDataPath);
        Assert.False(Files.Exists(save));
        Assert.Equal("{\"coins\":3}", Files.ReadAllText(folder + "/save.bak"));
    }

    [Fact]
    public void WritesLater_LandInTheOrderAsked_AFailureIsLoggedInTheNextFrame_AndStoppingWaitsForThem()
    {
        var folder = temp["game"];
        var host = new HeadlessHost(new BuildList(), new EngineOptions { LogToConsole = false, DataDirectory = folder });
        var release = new ManualResetEventSlim();
        // This callback blocks until release is set, so a queue that ran it inside the call would
        // hang here. It also holds back the second write to a.bin, which must land last and leave
        // 2.
        Files.WriteAllBytesLater("a.bin", () =>
        {
            release.Wait();
            return [1];
        });
        Files.WriteAllBytesLater("a.bin", () => [2]);
        Files.WriteAllBytesLater("broken.bin", () => throw new IOException("the disk is full"));
        Files.WriteAllBytesLater("b.bin", () => [3]);

        Assert.False(File.Exists(folder + "/a.bin"), "the frame that asked waited for the write");
        release.Set();
        Files.WaitForWrites();
        // The failed write is reported by a frame, so one has to run after the queue has drained.
        host.Step();
        // The sleep makes it likely that this write is still pending when Dispose is called, so
        // finding c.bin afterwards shows that Dispose waited.
        Files.WriteAllBytesLater("c.bin", () =>
        {
            Thread.Sleep(50);
            return [4];
        });
        host.Dispose();

        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(folder + "/a.bin"));
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(folder + "/b.bin"));
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(folder + "/c.bin"));
        Assert.Contains(host.Engine.Log.Entries, e => e.Level == Platform.Services.LogLevel.Error && e.Message.Contains("broken.bin") && e.Message.Contains("the disk is full"));
    }
}
