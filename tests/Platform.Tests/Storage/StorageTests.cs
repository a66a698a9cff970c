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
        using var host = new HeadlessHost(new BuildList(), new EngineOptions { RethrowExceptions = true, LogToConsole = false, DataDirectory = folder + "/" });
        var save = Files.PersistentDataPath + "/save.dat";

        Files.WriteAllText(save, "{\"coins\":3}");
        Files.Copy(save, Files.PersistentDataPath + "/save.bak", overwrite: false);
        Files.Delete(save);

        Assert.Equal(folder, Files.PersistentDataPath);
        Assert.False(Files.Exists(save));
        Assert.Equal("{\"coins\":3}", Files.ReadAllText(folder + "/save.bak"));
    }
}
