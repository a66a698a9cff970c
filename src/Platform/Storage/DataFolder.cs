namespace ShoeAtelier.Platform.Storage;

/// <summary>The application's persistent data folder.</summary>
public sealed class DataFolder
{
    public DataFolder(string path) => Path = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path));

    /// <summary>The folder, without a trailing separator.</summary>
    public string Path { get; }

    public static string DefaultPath(string productName) =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), productName);
}
