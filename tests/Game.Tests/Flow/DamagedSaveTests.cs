/*
 * Puts broken bytes into brindlepost.dat, starts a GameFixture on that folder, and looks at what
 * the game made of them: the values in GameManager.PlayerData, the warnings in the engine's log
 * and the files in the folder. The damaged original is kept beside the save as
 * brindlepost.dat.damaged, or with .1, .2 and so on when that name is taken. PlayerData and Save
 * are reached through the static GameManager, so the tests use them while the fixture that loaded
 * the save is alive.
 */
using System.Text;
using Easel.Services;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.Tests.Flow;

/// <summary>Saves that come back damaged, or in a folder that refuses writes: the game starts and nothing is lost.</summary>
public class DamagedSaveTests
{
    /// <summary>
    /// Takes the warnings and errors that name the save file, so other log entries don't disturb
    /// the counts. The list is built anew on each call and includes earlier warnings.
    /// </summary>
    private static List<string> SaveWarnings(GameFixture game) =>
        game.Engine.Log.Entries.Where(e => e.Level >= LogLevel.Warning && e.Message.Contains("brindlepost.dat")).Select(e => e.Message).ToList();

    /// <summary>
    /// Ordinal order puts the plain .damaged first and then .1 to .9; a .10 would come before .2.
    /// </summary>
    private static string[] DamagedCopies(string dir) =>
        Directory.GetFileSystemEntries(dir, "brindlepost.dat.damaged*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void DamagedSave_WhoseCopyNameIsAFolder_IsKeptUnderTheNextName_AndTheGameStarts()
    {
        var dir = SaveText.DataDirWith("not a save");
        // A folder sits on the first copy name, so no file can be written there and the next name
        // has to be used.
        Directory.CreateDirectory(Path.Combine(dir, "brindlepost.dat.damaged"));

        using var game = new GameFixture(dir);
        game.WaitForLevel();

        Assert.Equal(1, GameManager.PlayerData.Level);
        Assert.Equal("not a save", File.ReadAllText(game.SavePath + ".damaged.1"));
        Assert.Contains("brindlepost.dat.damaged.1", Assert.Single(SaveWarnings(game)));
    }

    [Fact]
    public void EachDamagedSave_GetsACopyOfItsOwn_TheLastFiveAreKept_AndTheSameDamageIsNotCopiedTwice()
    {
        var dir = GameFixture.NewDataDir();
        var save = Path.Combine(dir, "brindlepost.dat");
        // The first start makes .damaged, the second .damaged.1, and so on up to .damaged.6 for
        // the seventh. Each fixture is disposed of at the end of its turn, before the next one
        // opens the folder.
        for (var n = 1; n <= 7; n++)
        {
            File.WriteAllText(save, $"damaged save {n}");
            using var game = new GameFixture(dir);
        }
        // Quit before any save: the same damaged file is read again.
        using (new GameFixture(dir))
        {
        }

        // Of the seven copies the two oldest are gone, so .2 to .6 hold saves 3 to 7. The eighth
        // start read save 7 again and added none.
        Assert.Equal(
            new[] { "brindlepost.dat.damaged.2", "brindlepost.dat.damaged.3", "brindlepost.dat.damaged.4", "brindlepost.dat.damaged.5", "brindlepost.dat.damaged.6" },
            DamagedCopies(dir));
        Assert.Equal(Enumerable.Range(3, 5).Select(n => $"damaged save {n}"), DamagedCopies(dir).Select(f => File.ReadAllText(Path.Combine(dir, f))));
    }

    [Fact]
    public void DamagedSave_InAFolderThatRefusesWrites_StartsTheGame_AndEachFailingSaveStreakIsReportedOnce()
    {
        var dir = SaveText.DataDirWith("{\"level\":4,\"coins\":");
        // The game is not started yet, because the folder has to refuse writes before the save is
        // first read.
        using (var game = new GameFixture(dir, start: false))
        {
            using (new ReadOnlyFolder(dir))
            {
                Content.GameScenes.Start(game.Engine);
                game.WaitForLevel();
                Assert.Contains("could not be kept aside", Assert.Single(SaveWarnings(game)));

                // Two saves fail in a row, but only the first adds a warning, which makes two with
                // the one from the start. The damaged file stays untouched, as it is still the
                // only copy.
                GameManager.PlayerData.Level = 2;
                GameManager.Save();
                GameManager.Save();
                Assert.Equal(2, SaveWarnings(game).Count);
                Assert.Contains("level 2", SaveWarnings(game)[1]);
                Assert.Equal("{\"level\":4,\"coins\":", File.ReadAllText(game.SavePath));
            }

            // With the folder writable again, the damaged original has to be put aside before the
            // new save takes its name; otherwise it would be lost.
            GameManager.Save();
            Assert.Equal("{\"level\":4,\"coins\":", File.ReadAllText(game.SavePath + ".damaged"));
            Assert.StartsWith("{\"level\":2,", File.ReadAllText(game.SavePath));
            Assert.Contains(game.Engine.Log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("saved again"));
        }
    }

    /// <summary>The save with the top bit of one byte of a key's name flipped: the file is no longer valid UTF-8.</summary>
    private static byte[] TopBitFlipped(string text, string key)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // The match starts at the quote, so + 2 is the second letter of the key: the "e" of
        // "level" turns from 0x65 into 0xE5. A character index serves as a byte index here, which
        // holds only while the text before the key is ASCII.
        bytes[text.IndexOf($"\"{key}\"", StringComparison.Ordinal) + 2] ^= 0x80;
        return bytes;
    }

    /// <summary>
    /// Each row gives the bytes of a save and the level, coins and tutorial expected after loading.
    /// The undamaged values are 6, 12 and false; a field that is lost falls back to 1, 0 or true.
    /// </summary>
    public static TheoryData<string, byte[], int, float, bool> DamagedFields
    {
        get
        {
            var rows = new TheoryData<string, byte[], int, float, bool>();
            void Row(string why, string text, int level, float coins, bool tutorial) => rows.Add(why, Encoding.UTF8.GetBytes(text), level, coins, tutorial);
            // One flipped bit in a key name: the level is lost, the rest of the progress stays.
            Row("level key flipped", SaveText.Played.Replace("\"level\"", "\"levek\""), 1, 12f, false);
            // A float ends near 3.4e38, so 1e39 would turn into infinity if it were taken over.
            Row("coins beyond a float", SaveText.Played.Replace("\"coins\":12", "\"coins\":1e39"), 6, 0f, false);
            Row("coins negative", SaveText.Played.Replace("\"coins\":12", "\"coins\":-3"), 6, 0f, false);
            // One more than int.MaxValue; the level falls back to 1 instead of wrapping round.
            Row("level beyond an int", SaveText.Played.Replace("\"level\":6", "\"level\":2147483648"), 1, 12f, false);
            Row("level zero", SaveText.Played.Replace("\"level\":6", "\"level\":0"), 1, 12f, false);
            Row("level as text", SaveText.Played.Replace("\"level\":6", "\"level\":\"six\""), 1, 12f, false);
            // A missing key counts as damage too, and the tutorial falls back to true.
            Row("tutorial missing", SaveText.Played.Replace("\"tutorial\":false,", ""), 6, 12f, true);
            Row("a key the record does not know", SaveText.Played.Replace("{", "{\"futureKey\":{\"a\":1},"), 6, 12f, false);
            // The first of two equal keys wins: 12, not 13.
            Row("a key twice", SaveText.Played.Replace("\"coins\":12,", "\"coins\":12,\"coins\":13,"), 6, 12f, false);
            // One wrong entry costs the whole list, which then comes back empty.
            Row("a list holding text", SaveText.Played.Replace("\"unlockedWeapons\":[]", "\"unlockedWeapons\":[1,\"x\"]"), 6, 12f, false);
            Row("gift percent beyond a float", SaveText.Played.Replace("\"giftUnlockedPercent\":0", "\"giftUnlockedPercent\":-1e39"), 6, 12f, false);
            Row("only the level", "{\"level\":5}", 5, 0f, true);
            // A top-bit flip leaves bytes that are not UTF-8: only the key it lands in is lost.
            rows.Add("top bit flipped in the level key", TopBitFlipped(SaveText.Played, "level"), 1, 12f, false);
            rows.Add("top bit flipped in the coins key", TopBitFlipped(SaveText.Played, "coins"), 6, 0f, false);
            rows.Add("top bit flipped in the tutorial key", TopBitFlipped(SaveText.Played, "tutorial"), 6, 12f, true);
            rows.Add("top bit flipped in the last key", TopBitFlipped(SaveText.Played, "unlockedCharacters"), 6, 12f, false);
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFields))]
    public void SaveWithOneDamagedField_KeepsTheOtherFields_WarnsOnce_KeepsTheOriginal_AndSavesWholeAgain(
        string why, byte[] bytes, int level, float coins, bool tutorial)
    {
        var dir = GameFixture.NewDataDir();
        File.WriteAllBytes(Path.Combine(dir, "brindlepost.dat"), bytes);
        using (var game = new GameFixture(dir))
        {
            var data = GameManager.PlayerData;
            Assert.True((level, coins, tutorial) == (data.Level, data.Coins, data.Tutorial), $"{why}: {data.Level}, {data.Coins}, {data.Tutorial}");
            // JSON can spell numbers that overflow a float, so this makes sure no infinity or NaN
            // got into the progress.
            Assert.True(float.IsFinite(data.Coins) && float.IsFinite(data.GiftUnlockedPercent), why);
            Assert.Empty(data.UnlockedWeapons);
            Assert.Contains("kept", Assert.Single(SaveWarnings(game)));
            // Compared as bytes, not as text: decoding would hide the difference in the rows that
            // are not valid UTF-8.
            Assert.Equal(bytes, File.ReadAllBytes(game.SavePath + ".damaged"));

            GameManager.Save();
        }

        // The second start finds no damage, which shows that the save above wrote a complete
        // record. Joining the warnings puts their text into the failure message.
        using var again = new GameFixture(dir);
        Assert.Equal("", string.Join("|", SaveWarnings(again)));
        Assert.Equal((level, coins), (GameManager.PlayerData.Level, GameManager.PlayerData.Coins));
    }

    [Fact]
    public void ValuesOutOfRangeInMemory_AreSavedAsTheirDefaults_WithAWarning_AndTheLevelStopsAtItsTop()
    {
        using var game = new GameFixture(SaveText.DataDirWith(SaveText.Played.Replace("\"level\":6", $"\"level\":{int.MaxValue}")));
        game.WaitForLevel();
        GameManager.PlayerData.Coins = float.NaN;

        // A won level would raise the number by one. At int.MaxValue it has to stay, as one more
        // would wrap to a negative level.
        GameManager.GameOver(true);

        Assert.Equal(int.MaxValue, GameManager.PlayerData.Level);
        Assert.Contains("coins", Assert.Single(SaveWarnings(game)));
        // JSON has no NaN, so the coins are written as their default of 0 while the level is kept.
        Assert.StartsWith($"{{\"level\":{int.MaxValue},\"coins\":0,", File.ReadAllText(game.SavePath));
    }

    [Fact]
    public void SaveThatFails_IsReportedOnce_AndTheNextSavePointWritesTheProgress()
    {
        using var game = new GameFixture();
        game.WaitForLevel();
        // A folder with a file in it takes the save's name, so the save can't be put in its place
        // until the folder is deleted.
        Directory.CreateDirectory(game.SavePath);
        File.WriteAllText(Path.Combine(game.SavePath, "inside"), "x");

        GameManager.PlayerData.Level = 3;
        GameManager.Save();
        GameManager.PlayerData.Level = 4;
        GameManager.Save();

        // The single warning names level 3, the first save that failed; the second failure adds
        // nothing.
        var warning = Assert.Single(SaveWarnings(game));
        Assert.Contains("level 3", warning);
        Directory.Delete(game.SavePath, true);
        GameManager.Save();
        Assert.StartsWith("{\"level\":4,", File.ReadAllText(game.SavePath));
        // Neither the failed saves nor the good one may leave a temporary file behind.
        Assert.Empty(Directory.GetFiles(game.DataDir, "*.tmp"));
    }
}
