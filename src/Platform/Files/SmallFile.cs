namespace Easel.Files;

/// <summary>Files that are looked at before they are read: a FIFO, a device or an endless file would block or never end.</summary>
public static class SmallFile
{
    /// <summary>Reads a regular file of at most <paramref name="limit"/> bytes; nothing else is opened.</summary>
    /// <exception cref="DataFormatException">The path names a folder, a FIFO, a device or a dead link, or the file is larger.</exception>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    public static byte[] Read(string path, int limit)
    {
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing:
                throw new FileNotFoundException($"There is no file {path}.", path);
            case FileKind.Folder:
                throw new DataFormatException($"{path} is a folder.");
            case FileKind.Other:
                throw new DataFormatException($"{path} is not a regular file.");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        if (stream.Length > limit)
            throw new DataFormatException($"{path} holds {stream.Length} bytes, more than {limit}.");
        var bytes = new byte[(int)stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
