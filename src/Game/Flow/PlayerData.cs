using System.Text.Json.Serialization;

namespace ShoeAtelier.Game.Flow;

/// <summary>
/// The player's progress: the level to play next, coins, the tutorial flag and the counters and flags the save
/// file carries. Saved as compact JSON with the field names as keys, in this order.
/// </summary>
public sealed class PlayerData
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

    /// <summary>Brings a record read from disk back into range: lists present, level at least 1.</summary>
    internal void Repair()
    {
        unlockedWeapons ??= new List<int>();
        unlockedCharacters ??= new List<int>();
        if (level < 1)
            level = 1;
    }
}
