using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Easel.Files;

/// <summary>
/// The application's persistent data folder and the file operations on it. Relative paths are taken from the
/// folder. Every write goes to a temporary file beside the destination, is flushed to disk, then replaces the
/// destination in one move, and the folder is flushed after the move: a crash at any moment leaves the old file or
/// the new one, never a damaged one.
/// </summary>
public sealed partial class DataFolder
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

    /// <summary>What the path names, without opening it.</summary>
    public FileKind KindOf(string path) => FileKinds.Of(Resolve(path));

    /// <inheritdoc cref="FolderLock.Take"/>
    public FolderLock? Lock(out bool inUse, out string? problem) => FolderLock.Take(Path, out inUse, out problem);

    /// <summary>Why the folder cannot keep files (it cannot be created, or a file cannot be written in it); null when it can.</summary>
    public string? Problem()
    {
        const string probe = "write-check";
        try
        {
            WriteAllBytes(probe, []);
            Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>Reads UTF-8 text; a byte order mark, if any, is skipped.</summary>
    public string ReadAllText(string path) => File.ReadAllText(Resolve(path), Utf8);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(Resolve(path));

    /// <inheritdoc cref="SmallFile.Read"/>
    public byte[] ReadSmallFile(string path, int limit) => SmallFile.Read(Resolve(path), limit);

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

    /// <summary>
    /// Keeps a file beside itself under the next free name of the row <c>path.suffix</c>, <c>path.suffix.1</c>,
    /// <c>path.suffix.2</c>, ... and removes the oldest names beyond the last <paramref name="keep"/>. With
    /// <paramref name="contents"/> given they are written there and the file stays (bytes equal to the newest kept
    /// ones are not written twice); without, the file itself, whatever its kind, is moved there. Returns the name kept.
    /// </summary>
    public string SetAside(string path, string suffix, int keep, byte[]? contents)
    {
        var full = Resolve(path);
        var first = full + suffix;
        var kept = KeptNumbers(first);
        var newest = kept.Count > 0 ? kept[^1] : -1;
        var target = NameInRow(first, newest + 1);
        if (contents is null)
        {
            if (Directory.Exists(full) && new FileInfo(full).LinkTarget is null)
                Directory.Move(full, target);
            else
                File.Move(full, target, overwrite: false);
        }
        else if (newest >= 0 && SameBytes(NameInRow(first, newest), contents))
        {
            return NameInRow(first, newest);
        }
        else
        {
            Replace(target, stream => stream.Write(contents), overwrite: false);
        }
        kept.Add(newest + 1);
        foreach (var old in kept.Take(Math.Max(0, kept.Count - keep)))
            DeleteQuietly(NameInRow(first, old));
        return target;
    }

    /// <summary>
    /// Removes the temporary files that interrupted writes left in the folder (".name.&lt;32 hex digits&gt;.tmp", as
    /// <see cref="Write"/> names them), whatever file they were for; how many went. Only one run may use the folder
    /// while this happens (see <see cref="Lock"/>), or it could take another run's write in progress.
    /// </summary>
    public int RemoveStaleTemporaries()
    {
        if (!Directory.Exists(Path))
            return 0;
        var removed = 0;
        foreach (var temp in Directory.EnumerateFiles(Path, ".*.tmp"))
            if (TempName().IsMatch(System.IO.Path.GetFileName(temp)) && DeleteQuietly(temp))
                removed++;
        return removed;
    }

    [GeneratedRegex("^\\..+\\.[0-9a-f]{32}\\.tmp$")]
    private static partial Regex TempName();

    private static string TempPrefix(string destination) => $".{System.IO.Path.GetFileName(destination)}.";

    private static string NameInRow(string first, int number) =>
        number == 0 ? first : first + "." + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The numbers of the row's names that are taken, ascending (the first name is number 0).</summary>
    private static List<int> KeptNumbers(string first)
    {
        var folder = System.IO.Path.GetDirectoryName(first)!;
        var name = System.IO.Path.GetFileName(first);
        var numbers = new List<int>();
        if (!Directory.Exists(folder))
            return numbers;
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, name + "*"))
        {
            var rest = System.IO.Path.GetFileName(entry)[name.Length..];
            if (rest.Length == 0)
                numbers.Add(0);
            else if (rest[0] == '.' && int.TryParse(rest.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 && n < int.MaxValue)
                numbers.Add(n);
        }
        numbers.Sort();
        return numbers;
    }

    private static bool SameBytes(string file, byte[] contents)
    {
        try
        {
            var info = new FileInfo(file);
            return FileKinds.Of(file) == FileKind.Regular && info.Length == contents.Length && File.ReadAllBytes(file).AsSpan().SequenceEqual(contents);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Replace(string destination, Action<Stream> write, bool overwrite)
    {
        var folder = System.IO.Path.GetDirectoryName(destination)!;
        Directory.CreateDirectory(folder);
        var temp = System.IO.Path.Combine(folder, $"{TempPrefix(destination)}{Guid.NewGuid():N}.tmp");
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
        FileKinds.FlushFolder(folder);
    }

    // A file that cannot be removed must not hide the reason a write failed.
    private static bool DeleteQuietly(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
