using System.Runtime.InteropServices;

namespace Easel.Files;

/// <summary>
/// A data folder taken by one run: an exclusive lock on the file <see cref="FileName"/> in it, held until disposed.
/// The system lets go of the lock when the process ends, however it ends, so a run that was killed leaves nothing
/// that stops the next one; the file itself stays and means nothing on its own.
/// </summary>
public sealed partial class FolderLock : IDisposable
{
    public const string FileName = ".lock";

    private const int ReadWrite = 2, Create = 0x40, CloseOnExec = 0x80000;
    private const int Exclusive = 2, NoWait = 4;
    private const int WouldBlock = 11;

    private readonly int handle;
    private readonly FileStream? stream;
    private bool released;

    private FolderLock(int handle, FileStream? stream)
    {
        this.handle = handle;
        this.stream = stream;
    }

    /// <summary>
    /// Takes the folder (creating it when missing), or gives null: with <paramref name="inUse"/> set when another
    /// run holds it, or with the reason in <paramref name="problem"/> when the folder or the file cannot be made.
    /// </summary>
    public static FolderLock? Take(string folder, out bool inUse, out string? problem)
    {
        inUse = false;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (!OperatingSystem.IsLinux())
                return new FolderLock(-1, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path) && !OperatingSystem.IsLinux())
        {
            inUse = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
        var handle = Open(path, ReadWrite | Create | CloseOnExec, 0b110_100_100);
        if (handle < 0)
        {
            problem = $"cannot open {path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}";
            return null;
        }
        if (Flock(handle, Exclusive | NoWait) == 0)
            return new FolderLock(handle, null);
        var error = Marshal.GetLastPInvokeError();
        _ = Close(handle);
        if (error == WouldBlock)
            inUse = true;
        else
            problem = $"cannot lock {path}: {Marshal.GetPInvokeErrorMessage(error)}";
        return null;
    }

    public void Dispose()
    {
        if (released)
            return;
        released = true;
        stream?.Dispose();
        if (handle >= 0)
            _ = Close(handle);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int handle, int operation);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int handle);
}
