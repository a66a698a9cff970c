using System.Text;

namespace ShoeAtelier.Platform.Storage;

/// <summary>
/// The application's persistent data folder and the file operations on it. Relative paths are taken from the
/// folder. Every write goes to a temporary file beside the destination, is flushed to disk, then replaces the
/// destination in one move: a crash at any moment leaves the old file or the new one, never a damaged one.
/// </summary>
public sealed class DataFolder
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public DataFolder(string path) => Path = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path));

    /// <summary>The folder, without a trailing separator. It is created by the first write.</summary>
    public string Path { get; }

    public static string DefaultPath(string productName) =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), productName);

    /// <summary>The full path of a file; a relative path is taken from the data folder.</summary>
    public string Resolve(string path) => System.IO.Path.GetFullPath(path, Path);

    public bool Exists(string path) => File.Exists(Resolve(path));

    /// <summary>Reads UTF-8 text; a byte order mark, if any, is skipped.</summary>
    public string ReadAllText(string path) => File.ReadAllText(Resolve(path), Utf8);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(Resolve(path));

    /// <summary>Writes UTF-8 text without a byte order mark.</summary>
    public void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8.GetBytes(text));

    public void WriteAllBytes(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes));

    /// <summary>Replaces the file with whatever <paramref name="write"/> puts in the stream; if it throws, the old file stays.</summary>
    public void Write(string path, Action<Stream> write) => Replace(Resolve(path), write, overwrite: true);

    /// <summary>Deletes the file; nothing happens when it is missing.</summary>
    public void Delete(string path)
    {
        var full = Resolve(path);
        if (File.Exists(full))
            File.Delete(full);
    }

    public void Copy(string from, string to, bool overwrite)
    {
        using var source = File.OpenRead(Resolve(from));
        Replace(Resolve(to), source.CopyTo, overwrite);
    }

    private static void Replace(string destination, Action<Stream> write, bool overwrite)
    {
        var folder = System.IO.Path.GetDirectoryName(destination)!;
        Directory.CreateDirectory(folder);
        var temp = System.IO.Path.Combine(folder, $".{System.IO.Path.GetFileName(destination)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, destination, overwrite);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    // A temp file that cannot be removed must not hide the reason the write failed.
    private static void DeleteQuietly(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
