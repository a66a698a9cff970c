using Easel.Files;
using Easel.Services;

namespace ShoeAtelier.Game.Flow;

public sealed partial class GameManager
{
    /// <summary>A save file is a few hundred bytes; anything larger than this is not read.</summary>
    internal const int SaveSizeLimit = 1 << 20;

    /// <summary>Damaged saves kept beside the save file, newest last.</summary>
    internal const int DamagedCopiesKept = 5;

    internal const string DamagedSuffix = ".damaged";

    private const int ProblemsShown = 4;

    private static bool saveFailing;

    // A damaged save that could not be kept aside yet: the bytes read (null: the thing at the path is moved), and
    // the level loaded with it. Saves try again to keep it, and replace it before that only once a level is won.
    private static (byte[]? Bytes, int Level)? unkept;

    public static string filePath => Storage.PersistentDataPath + "/brindlepost.dat";

    /// <summary>
    /// Reads the save file, or starts a new record when there is none. Temporary files that interrupted writes left
    /// in the data folder (of the save, the snapshot, a screenshot) are removed first. A damaged save is kept beside
    /// the save file ("brindlepost.dat.damaged", then ".damaged.1", ...) with one warning, and every field that read
    /// well is kept. Only a regular file of at most 1 MiB is read; anything else at the save path is moved aside, so
    /// that saving works again.
    /// </summary>
    public PlayerData Load()
    {
        var path = filePath;
        saveFailing = false;
        unkept = null;
        Storage.RemoveStaleTemporaries();
        playerData = Storage.KindOf(path) == FileKind.Missing ? new PlayerData() : Read(path);
        return playerData;
    }

    private static PlayerData Read(string path)
    {
        var problems = new List<string>();
        byte[]? bytes = null;
        var record = new PlayerData();
        var read = 0;
        try
        {
            bytes = Storage.ReadSmallFile(path, SaveSizeLimit);
            record = PlayerData.Read(bytes, problems, out read);
        }
        catch (Exception ex) when (ex is DataFormatException or IOException or UnauthorizedAccessException)
        {
            problems.Add(ex.Message);
        }
        if (problems.Count == 0)
            return record;
        var what = string.Join("; ", problems.Take(ProblemsShown)) + (problems.Count > ProblemsShown ? $"; and {problems.Count - ProblemsShown} more" : "");
        var outcome = read > 0 ? "the fields that read well are kept" : "a new record starts";
        if (KeepAside(path, bytes, out var copy))
        {
            Log.Warning($"The save file {path} is damaged ({what}); it was kept as {copy} and {outcome}.");
        }
        else
        {
            unkept = (bytes, record.Level);
            Log.Warning($"The save file {path} is damaged ({what}) and could not be kept aside ({copy}); {outcome}, and the file stays as it is until it can be kept or a level is won.");
        }
        return record;
    }

    /// <summary>
    /// Copies a damaged save that was read (it stays in place until the next save replaces it), or moves whatever else
    /// is at the path aside; false with the reason in <paramref name="result"/> when that cannot be done.
    /// </summary>
    private static bool KeepAside(string path, byte[]? bytes, out string result)
    {
        try
        {
            result = Storage.SetAside(path, DamagedSuffix, DamagedCopiesKept, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            result = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Writes the record to the save file in one atomic replace. A value out of range is put back to its default
    /// first, with a warning, so the file never holds a non-finite number. A damaged save that could not be kept
    /// aside at the start is kept first, and is replaced before that only once a level has been won. A save that
    /// fails is reported once, and the next save point tries again.
    /// </summary>
    public static void Save()
    {
        var path = filePath;
        var problems = new List<string>();
        playerData.Repair(problems);
        if (problems.Count > 0)
            Log.Warning($"The progress held values out of range ({string.Join("; ", problems)}); they are saved to {path} as their defaults.");
        if (unkept is { } damaged)
        {
            if (KeepAside(path, damaged.Bytes, out var reason))
                unkept = null;
            else if (playerData.Level <= damaged.Level)
            {
                SaveFailed(path, $"the damaged save there could not be kept aside yet: {reason}");
                return;
            }
        }
        try
        {
            Storage.WriteAllText(path, Json.Serialize(playerData, PlayerData.SaveJson.Default.PlayerData));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveFailed(path, ex.Message);
            return;
        }
        GameEvents.Save(playerData.Level);
        if (saveFailing)
            Log.Info($"The progress is saved again to {path}: level {playerData.Level}.");
        saveFailing = false;
    }

    private static void SaveFailed(string path, string reason)
    {
        if (!saveFailing)
            Log.Warning($"The progress could not be saved to {path} ({reason}); level {playerData.Level} is kept only until the game closes, and the next save point tries again.");
        saveFailing = true;
    }
}
