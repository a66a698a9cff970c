using System.Globalization;
using System.Text.Json.Serialization;
using Easel.Files;

namespace ShoeAtelier.Game.Flow;

/// <summary>
/// The player's progress: the level to play next, coins, the tutorial flag and the counters and flags the save
/// file carries. Saved as compact JSON with the field names as keys, in this order.
/// </summary>
public sealed partial class PlayerData
{
    [JsonInclude, JsonPropertyName("level"), JsonPropertyOrder(1)] private int level;
    [JsonInclude, JsonPropertyName("coins"), JsonPropertyOrder(2)] private float coins;
    [JsonInclude, JsonPropertyName("tutorial"), JsonPropertyOrder(3)] private bool tutorial;
    [JsonInclude, JsonPropertyName("powerLevel"), JsonPropertyOrder(4)] public int powerLevel;
    [JsonInclude, JsonPropertyName("healthLevel"), JsonPropertyOrder(5)] public int healthLevel;
    [JsonInclude, JsonPropertyName("offlineLevel"), JsonPropertyOrder(6)] public int offlineLevel;
    [JsonInclude, JsonPropertyName("giftUnlockedPercent"), JsonPropertyOrder(7)] private float giftUnlockedPercent;
    [JsonInclude, JsonPropertyName("gdprConfirmed"), JsonPropertyOrder(8)] private bool gdprConfirmed;
    [JsonInclude, JsonPropertyName("analyticsOn"), JsonPropertyOrder(9)] private bool analyticsOn;
    [JsonInclude, JsonPropertyName("advertisingOn"), JsonPropertyOrder(10)] private bool advertisingOn;
    [JsonInclude, JsonPropertyName("consentApplied"), JsonPropertyOrder(11)] private bool consentApplied;
    [JsonInclude, JsonPropertyName("playerConsent"), JsonPropertyOrder(12)] private bool playerConsent;
    [JsonInclude, JsonPropertyName("watchInter"), JsonPropertyOrder(13)] private int watchInter;
    [JsonInclude, JsonPropertyName("watchReward"), JsonPropertyOrder(14)] private int watchReward;
    [JsonInclude, JsonPropertyName("clickInter"), JsonPropertyOrder(15)] private int clickInter;
    [JsonInclude, JsonPropertyName("clickReward"), JsonPropertyOrder(16)] private int clickReward;
    [JsonInclude, JsonPropertyName("charactertId"), JsonPropertyOrder(17)] private int charactertId;
    [JsonInclude, JsonPropertyName("colorIndex"), JsonPropertyOrder(18)] private int colorIndex;
    [JsonInclude, JsonPropertyName("weaponId"), JsonPropertyOrder(19)] private int weaponId;
    [JsonInclude, JsonPropertyName("unlockedWeapons"), JsonPropertyOrder(20)] private List<int> unlockedWeapons;
    [JsonInclude, JsonPropertyName("unlockedCharacters"), JsonPropertyOrder(21)] private List<int> unlockedCharacters;

    public PlayerData()
    {
        level = 1;
        tutorial = true;
        analyticsOn = true;
        advertisingOn = true;
        playerConsent = true;
        weaponId = -1;
        unlockedWeapons = new List<int>();
        unlockedCharacters = new List<int>();
    }

    [JsonIgnore] public int Level { get => level; set => level = value; }
    [JsonIgnore] public float Coins { get => coins; set => coins = value; }
    [JsonIgnore] public bool Tutorial { get => tutorial; set => tutorial = value; }
    [JsonIgnore] public int PowerLevel { get => powerLevel; set => powerLevel = value; }
    [JsonIgnore] public int HealthLevel { get => healthLevel; set => healthLevel = value; }
    [JsonIgnore] public int OfflineLevel { get => offlineLevel; set => offlineLevel = value; }
    [JsonIgnore] public float GiftUnlockedPercent { get => giftUnlockedPercent; set => giftUnlockedPercent = value; }
    [JsonIgnore] public bool GDPRConfirmed { get => gdprConfirmed; set => gdprConfirmed = value; }
    [JsonIgnore] public bool AnalyticsOn { get => analyticsOn; set => analyticsOn = value; }
    [JsonIgnore] public bool AdvertisingOn { get => advertisingOn; set => advertisingOn = value; }
    [JsonIgnore] public bool ConsentApplied { get => consentApplied; set => consentApplied = value; }
    [JsonIgnore] public bool PlayerConsent { get => playerConsent; set => playerConsent = value; }
    [JsonIgnore] public int WatchInter { get => watchInter; set => watchInter = value; }
    [JsonIgnore] public int WatchReward { get => watchReward; set => watchReward = value; }
    [JsonIgnore] public int ClickInter { get => clickInter; set => clickInter = value; }
    [JsonIgnore] public int ClickReward { get => clickReward; set => clickReward = value; }
    [JsonIgnore] public int CharactertId { get => charactertId; set => charactertId = value; }
    [JsonIgnore] public int ColorIndex { get => colorIndex; set => colorIndex = value; }
    [JsonIgnore] public int WeaponId { get => weaponId; set => weaponId = value; }
    [JsonIgnore] public List<int> UnlockedWeapons { get => unlockedWeapons; set => unlockedWeapons = value; }
    [JsonIgnore] public List<int> UnlockedCharacters { get => unlockedCharacters; set => unlockedCharacters = value; }

    /// <summary>
    /// Reads a saved record. Every key that parsed is kept; each fault (a key missing, unknown or repeated, a value
    /// of the wrong type or out of range) is named in <paramref name="problems"/> and leaves that field at its default.
    /// <paramref name="read"/> counts the fields taken from the file.
    /// </summary>
    internal static PlayerData Read(byte[] utf8, List<string> problems, out int read)
    {
        var record = Json.ReadFields(utf8, SaveJson.Default.PlayerData, problems, out read);
        record.Repair(problems);
        return record;
    }

    /// <summary>
    /// Puts fields outside their range back to their defaults, naming each in <paramref name="problems"/>: the level
    /// is at least 1, coins are finite and not negative, the other floats finite, the item ids at least -1 (none),
    /// and the lists present.
    /// </summary>
    internal void Repair(List<string> problems)
    {
        if (level < 1)
            Reset(ref level, 1, nameof(level), problems);
        if (!(coins >= 0 && float.IsFinite(coins)))
            Reset(ref coins, 0f, nameof(coins), problems);
        if (!float.IsFinite(giftUnlockedPercent))
            Reset(ref giftUnlockedPercent, 0f, nameof(giftUnlockedPercent), problems);
        if (charactertId < -1)
            Reset(ref charactertId, 0, nameof(charactertId), problems);
        if (colorIndex < -1)
            Reset(ref colorIndex, 0, nameof(colorIndex), problems);
        if (weaponId < -1)
            Reset(ref weaponId, -1, nameof(weaponId), problems);
        unlockedWeapons = ListOrEmpty(unlockedWeapons, nameof(unlockedWeapons), problems);
        unlockedCharacters = ListOrEmpty(unlockedCharacters, nameof(unlockedCharacters), problems);
    }

    private static List<int> ListOrEmpty(List<int>? list, string name, List<string> problems)
    {
        if (list is not null)
            return list;
        problems.Add($"\"{name}\" was null, out of range");
        return new List<int>();
    }

    private static void Reset<T>(ref T field, T fallback, string name, List<string> problems)
    {
        problems.Add(string.Format(CultureInfo.InvariantCulture, "\"{0}\" was {1}, out of range", name, field is null ? "null" : Convert.ToString(field, CultureInfo.InvariantCulture)));
        field = fallback;
    }

    /// <summary>
    /// The save file's JSON, made when the game is built: nested here, the generated code reaches the private
    /// fields, and a trimmed build keeps all 21 of them because nothing is looked up by reflection.
    /// </summary>
    [JsonSerializable(typeof(PlayerData))]
    internal sealed partial class SaveJson : JsonSerializerContext;
}
