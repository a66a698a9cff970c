using ShoeAtelier.Platform.Services;
using ShoeAtelier.Platform.Storage;

namespace ShoeAtelier.Game.Flow;

public sealed partial class GameManager
{
    public static string filePath => Storage.PersistentDataPath + "/brindlepost.dat";

    /// <summary>
    /// Reads the save file, or starts a new record when there is none. A damaged file is kept beside the save as
    /// "brindlepost.dat.damaged" and the run starts with a new record.
    /// </summary>
    public PlayerData Load()
    {
        var path = filePath;
        var record = new PlayerData();
        if (Storage.Exists(path))
        {
            try
            {
                record = Json.Deserialize<PlayerData>(Storage.ReadAllText(path)) ?? throw new DataFormatException("the file holds null");
                record.Repair();
            }
            catch (Exception ex) when (ex is DataFormatException or IOException or UnauthorizedAccessException)
            {
                var copy = path + ".damaged";
                Storage.Copy(path, copy, true);
                Log.Warning($"The save file {path} could not be read ({ex.Message}); it was kept as {copy} and a new record starts.");
                record = new PlayerData();
            }
        }
        playerData = record;
        return record;
    }

    /// <summary>Writes the record to the save file in one atomic replace.</summary>
    public static void Save()
    {
        Storage.WriteAllText(filePath, Json.Serialize(playerData));
        GameEvents.Save(playerData.Level);
    }
}
