using System.Runtime.InteropServices;

namespace Easel.Files;

/// <summary>What a path names, links followed.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A file with its bytes on disk: the only kind that is read or replaced.</summary>
    Regular,

    Folder,

    /// <summary>A FIFO, a device, a socket, or a link that leads nowhere: reading it could block or never end.</summary>
    Other,
}

/// <summary>Tells the kind of a path without opening it (opening a FIFO waits for a writer).</summary>
internal static partial class FileKinds
{
    private const int CurrentFolder = -100;
    private const uint TypeField = 1;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularType = 0x8000;
    private const ushort FolderType = 0x4000;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
            return OnLinux(path);
        if (Directory.Exists(path))
            return FileKind.Folder;
        var info = new FileInfo(path);
        if (!info.Exists)
            return info.LinkTarget is null ? FileKind.Missing : FileKind.Other;
        return info.Attributes.HasFlag(FileAttributes.Device) ? FileKind.Other : FileKind.Regular;
    }

    private static FileKind OnLinux(string path)
    {
        if (Statx(CurrentFolder, path, 0, TypeField, out var status) != 0)
            return new FileInfo(path).LinkTarget is null && !File.Exists(path) ? FileKind.Missing : FileKind.Other;
        return (status.Mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            FolderType => FileKind.Folder,
            _ => FileKind.Other,
        };
    }

    /// <summary>Writes a folder's entries to disk, so that a rename inside it survives a power cut; where the platform allows.</summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        var handle = Open(folder, 0);
        if (handle < 0)
            return;
        Fsync(handle);
        Close(handle);
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, out StatusBuffer status);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int handle);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int handle);

    // The kernel's statx record; only the file type and mode bits are read.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatusBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;
    }
}
