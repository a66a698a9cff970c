using Easel.Hosting;

namespace Easel.Files;

/// <summary>
/// Files in the persistent data folder for game code; resolves to the engine running on this thread.
/// Build paths as <c>Storage.PersistentDataPath + "/save.dat"</c>. Writes are atomic (see <see cref="DataFolder"/>).
/// </summary>
public static class Storage
{
    private static DataFolder Data => Engine.Current.Data;

    /// <summary>The data folder, without a trailing separator.</summary>
    public static string PersistentDataPath => Data.Path;

    public static bool Exists(string path) => Data.Exists(path);

    /// <inheritdoc cref="DataFolder.KindOf"/>
    public static FileKind KindOf(string path) => Data.KindOf(path);

    /// <inheritdoc cref="DataFolder.ReadSmallFile"/>
    public static byte[] ReadSmallFile(string path, int limit) => Data.ReadSmallFile(path, limit);

    /// <inheritdoc cref="DataFolder.SetAside"/>
    public static string SetAside(string path, string suffix, int keep, byte[]? contents) => Data.SetAside(path, suffix, keep, contents);

    /// <inheritdoc cref="DataFolder.RemoveStaleTemporaries"/>
    public static int RemoveStaleTemporaries() => Data.RemoveStaleTemporaries();

    public static string ReadAllText(string path) => Data.ReadAllText(path);

    public static byte[] ReadAllBytes(string path) => Data.ReadAllBytes(path);

    public static void WriteAllText(string path, string text) => Data.WriteAllText(path, text);

    public static void WriteAllBytes(string path, byte[] bytes) => Data.WriteAllBytes(path, bytes);

    /// <summary>
    /// Writes the file on a worker thread, after every write asked for before it, with the bytes
    /// <paramref name="contents"/> makes there; the call returns at once. A failed write is logged in a later frame,
    /// and the engine waits for the writes still to come when it stops.
    /// </summary>
    public static void WriteAllBytesLater(string path, Func<byte[]> contents) => Engine.Current.Writes.Queue(Data, path, contents);

    /// <summary>Waits until every write asked for with <see cref="WriteAllBytesLater"/> so far has ended.</summary>
    public static void WaitForWrites() => Engine.Current.Writes.WaitForAll();

    public static void Delete(string path) => Data.Delete(path);

    /// <summary>The player's settings (sound, music, the window), kept apart from the game's save.</summary>
    public static Settings Settings => Engine.Current.Settings;

    /// <summary>Takes and keeps new settings.</summary>
    public static void SaveSettings(Settings settings) => Engine.Current.ChangeSettings(settings);

    public static void Copy(string from, string to, bool overwrite) => Data.Copy(from, to, overwrite);
}
