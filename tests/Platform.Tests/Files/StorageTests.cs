/*
 * Exercises the static Storage facade against real files, with a HeadlessHost supplying the data
 * folder it works in. One test covers the immediate calls, the other the queued writes, whose
 * producers run apart from the frame that asks for them. Each host is disposed within its test,
 * before the temp folder is deleted.
 */
using Easel.Files;
using Easel.Hosting;
using Easel.Scenes;

namespace ShoeAtelier.Platform.Tests.Files;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the tests never share a folder.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Facade_WorksInTheDataFolderOfTheCurrentEngine()
    {
        var folder = temp["game"];
        // The trailing slash is deliberate input: PersistentDataPath must come back without it, or
        // the paths joined below would hold a double slash.
        using var host = new HeadlessHost(new BuildList(), new EngineOptions { RethrowExceptions = true, LogToConsole = false, DataDirectory = folder + "/" });
        var save = Storage.PersistentDataPath + "/save.dat";

        Storage.WriteAllText(save, "{\"coins\":3}");
        Storage.Copy(save, Storage.PersistentDataPath + "/save.bak", overwrite: false);
        Storage.Delete(save);

        Assert.Equal(folder, Storage.PersistentDataPath);
        Assert.False(Storage.Exists(save));
        Assert.Equal("{\"coins\":3}", Storage.ReadAllText(folder + "/save.bak"));
    }

    [Fact]
    public void WritesLater_LandInTheOrderAsked_AFailureIsLoggedInTheNextFrame_AndStoppingWaitsForThem()
    {
        var folder = temp["game"];
        var host = new HeadlessHost(new BuildList(), new EngineOptions { LogToConsole = false, DataDirectory = folder });
        var release = new ManualResetEventSlim();
        // This producer blocks until release is set, so a.bin cannot exist yet when the test
        // checks for it.
        Storage.WriteAllBytesLater("a.bin", () =>
        {
            release.Wait();
            return [1];
        });
        Storage.WriteAllBytesLater("a.bin", () => [2]);
        Storage.WriteAllBytesLater("broken.bin", () => throw new IOException("the disk is full"));
        Storage.WriteAllBytesLater("b.bin", () => [3]);

        Assert.False(File.Exists(folder + "/a.bin"), "the frame that asked waited for the write");
        // The gate has to open before WaitForWrites, which would otherwise wait on a producer that
        // never returns.
        release.Set();
        Storage.WaitForWrites();
        host.Step();
        // The sleep keeps this write unfinished when Dispose is called, so finding c.bin
        // afterwards shows that stopping waited.
        Storage.WriteAllBytesLater("c.bin", () =>
        {
            Thread.Sleep(50);
            return [4];
        });
        host.Dispose();

        // The value 2 shows the second write landed last, although the first was held up.
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(folder + "/a.bin"));
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(folder + "/b.bin"));
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(folder + "/c.bin"));
        Assert.Contains(host.Engine.Log.Entries, e => e.Level == Easel.Services.LogLevel.Error && e.Message.Contains("broken.bin") && e.Message.Contains("the disk is full"));
    }
}
