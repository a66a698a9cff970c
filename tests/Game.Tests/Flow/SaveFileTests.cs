/*
 * Checks how the player's record travels between memory and the save file: defaults on a first
 * run, a full round trip, damaged files and the exact bytes written. A test that needs an existing
 * save writes it before creating the GameFixture, because the game reads it during startup.
 * GameManager.PlayerData is the shared record that Save writes and Load replaces. The last test
 * leaves the game out and compares the two ways of serializing a record directly.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Easel.Files;
using Easel.Services;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.Tests.Flow;

public class SaveFileTests
{
    [Fact]
    public void FirstRun_StartsANewRecord_AndWritesNothingUntilTheFirstSave()
    {
        using var game = new GameFixture();
        var data = GameManager.PlayerData;

        // A new record begins at level 1, with WeaponId at -1 and both unlock lists empty.
        Assert.Equal((1, 0f, true, true, true, true, -1), (data.Level, data.Coins, data.Tutorial, data.AnalyticsOn, data.AdvertisingOn, data.PlayerConsent, data.WeaponId));
        Assert.Empty(data.UnlockedWeapons);
        Assert.Empty(data.UnlockedCharacters);
        Assert.False(File.Exists(game.SavePath));

        GameManager.Save();
        Assert.Equal(SaveText.NewRecord, File.ReadAllText(game.SavePath));
        Assert.Equal(game.SavePath, GameManager.filePath);
    }

    [Fact]
    public void SaveThenLoad_KeepsAll21Fields()
    {
        using var game = new GameFixture();
        // The whole numbers set here all differ from one another, so two fields swapped on the way
        // to the file or back would show.
        var data = GameManager.PlayerData;
        data.Level = 17;
        data.Coins = 12.345f;
        data.Tutorial = false;
        data.PowerLevel = 2;
        data.HealthLevel = 3;
        data.OfflineLevel = 4;
        data.GiftUnlockedPercent = 0.1f;
        data.GDPRConfirmed = true;
        data.AnalyticsOn = false;
        data.AdvertisingOn = false;
        data.ConsentApplied = true;
        data.PlayerConsent = false;
        data.WatchInter = 5;
        data.WatchReward = 6;
        data.ClickInter = 7;
        data.ClickReward = 8;
        data.CharactertId = 9;
        data.ColorIndex = 10;
        data.WeaponId = 11;
        // The list is deliberately unsorted, to show that its order survives.
        data.UnlockedWeapons = new List<int> { 3, 1, 2 };
        data.UnlockedCharacters = new List<int> { 9, 8 };
        GameManager.Save();
        var saved = File.ReadAllText(game.SavePath);

        // Load puts a new object in GameManager.PlayerData. A reference taken earlier, such as
        // data, goes on pointing at the old record.
        var loaded = game.Manager.Load();

        Assert.NotSame(data, loaded);
        Assert.Same(loaded, GameManager.PlayerData);
        // Loading must leave the file as it was.
        Assert.Equal(saved, File.ReadAllText(game.SavePath));
        // These 19 values and the two lists checked below make up the 21 fields.
        Assert.Equal(
            (17, 12.345f, false, 2, 3, 4, 0.1f, true, false, false, true, false, 5, 6, 7, 8, 9, 10, 11),
            (loaded.Level, loaded.Coins, loaded.Tutorial, loaded.PowerLevel, loaded.HealthLevel, loaded.OfflineLevel,
             loaded.GiftUnlockedPercent, loaded.GDPRConfirmed, loaded.AnalyticsOn, loaded.AdvertisingOn, loaded.ConsentApplied,
             loaded.PlayerConsent, loaded.WatchInter, loaded.WatchReward, loaded.ClickInter, loaded.ClickReward,
             loaded.CharactertId, loaded.ColorIndex, loaded.WeaponId));
        Assert.Equal(new[] { 3, 1, 2 }, loaded.UnlockedWeapons);
        Assert.Equal(new[] { 9, 8 }, loaded.UnlockedCharacters);
        Assert.StartsWith("{\"level\":17,\"coins\":12.345,", saved);
        // None of the values contains a space, so a space could only come from indented or padded
        // JSON.
        Assert.DoesNotContain(" ", saved);
        Assert.Empty(Directory.GetFiles(game.DataDir, "*.tmp*"));
    }

    /// <summary>
    /// The first text only names the case in a failure message; the second is the file's content.
    /// "null" and the array are valid JSON yet hold no record, so catching syntax errors alone
    /// would not be enough.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty", "" },
        { "not JSON", "this is not a save" },
        { "cut short", "{\"level\":4,\"coins\":" },
        { "wrong type", "{\"level\":\"four\"}" },
        { "an array", "[1,2,3]" },
        { "null", "null" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedSave_IsKeptAside_WithOneWarning_AndANewRecordStarts(string why, string text)
    {
        var dir = GameFixture.NewDataDir();
        File.WriteAllText(Path.Combine(dir, "brindlepost.dat"), text);

        using var game = new GameFixture(dir);

        Assert.Equal(1, GameManager.PlayerData.Level);
        // The damaged text must survive unchanged under the new name, so that nothing of the
        // player's file is lost.
        Assert.Equal(text, File.ReadAllText(game.SavePath + ".damaged"));
        var warnings = game.Engine.Log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        // A count with a message is used here so that a failure names the case and lists the
        // warnings.
        Assert.True(warnings.Count == 1, $"{why}: {string.Join(" | ", warnings)}");
        Assert.Contains("brindlepost.dat", warnings[0].Message);
    }

    [Fact]
    public void ClearAll_DeletesTheSaveBeforeLoading()
    {
        var dir = GameFixture.NewDataDir();
        File.WriteAllText(Path.Combine(dir, "brindlepost.dat"), "{\"level\":6}");

        // The flag is set before the manager reads its save; if the file were read first, the
        // level would be 6.
        using var game = new GameFixture(dir, m => m.clearAll = true);

        Assert.Equal(1, GameManager.PlayerData.Level);
        // The new record stays in memory until the first save, so no file may have come back.
        Assert.False(File.Exists(game.SavePath));
    }

    /// <summary>
    /// The extremes and the long fractions matter because the two serializers must agree on number
    /// formatting too: 1f / 3f, for instance, has no finite decimal form.
    /// </summary>
    public static TheoryData<string, PlayerData> Records => new()
    {
        { "a new record", new PlayerData() },
        { "one played a while", new PlayerData { Level = 17, Coins = 12.345f, Tutorial = false, GDPRConfirmed = true, ConsentApplied = true, WatchInter = 5, WeaponId = 11, UnlockedWeapons = [3, 1, 2], UnlockedCharacters = [9, 8] } },
        { "numbers at their ends", new PlayerData { Level = int.MaxValue, Coins = float.MaxValue, PowerLevel = int.MinValue, GiftUnlockedPercent = float.Epsilon, ClickReward = -1, CharactertId = -1, UnlockedWeapons = [int.MinValue, 0, int.MaxValue] } },
        { "floats with long digits", new PlayerData { Coins = 1f / 3f, GiftUnlockedPercent = -123456.79f, HealthLevel = 3, OfflineLevel = 4 } },
    };

    /// <summary>
    /// Saves written before the save's JSON was generated at build time went through reflection: the generated code
    /// must write the same bytes, so that every save already on a disk is the file the game would write.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void GeneratedSave_IsByteForByteWhatReflectionWrote(string why, PlayerData record)
    {
        // This resolver builds its metadata by reflection at run time, which gives the reference
        // text.
        var reflection = new JsonSerializerOptions { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

        var generated = Json.Serialize(record, PlayerData.SaveJson.Default.PlayerData);

        Assert.True(JsonSerializer.Serialize(record, reflection) == generated, $"{why}: {generated}");
        var back = PlayerData.Read(System.Text.Encoding.UTF8.GetBytes(generated), [], out var read);
        // Read reports how many fields it recognized. Expecting 21 catches a skipped field whose
        // default happens to equal the written value, which comparing the texts alone would miss.
        Assert.Equal((21, generated), (read, JsonSerializer.Serialize(back, reflection)));
    }
}
