/*
 * Writes seeded save files of many kinds over the game's save and loads each through the game
 * manager. The number of warnings a load adds to the log decides which check follows: with none,
 * the input is parsed independently and compared key by key with the record; with one, the newest
 * copy set aside must equal the input byte for byte. The generators build a valid record first and
 * then damage its bytes or its JSON text. One fixture serves the whole loop, so log entries and
 * kept copies pile up from file to file.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Easel.Services;
using ShoeAtelier.Game.Flow;

namespace ShoeAtelier.Game.Tests.Proofs;

/// <summary>
/// Seeded damaged, cut, oversized, bit-flipped, wrongly typed and random save files through the game's own load:
/// never an exception, every field in range, and the damaged file kept whenever the record was not taken whole.
/// </summary>
[Trait("Category", Proof.Category)]
public class LoadFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Keys compared as floats; the other numeric keys are compared as 32-bit integers.
    /// </summary>
    private static readonly string[] Floats = ["coins", "giftUnlockedPercent"];

    [Fact]
    public void DamagedSaveFiles_NeverThrow_KeepEveryFieldInRange_AndAreKeptAsideWhenNotTakenWhole()
    {
        var files = Proof.Size(300, 10_000);
        using var game = new GameFixture();
        // Only the generators draw from this, so file n is the same in every run, and the quick
        // run's 300 files are the first 300 of the full run.
        var random = new Random(2026);
        var kinds = new Dictionary<string, int>();
        var whole = 0;
        var clock = Stopwatch.StartNew();
        for (var n = 0; n < files; n++)
        {
            var (kind, bytes) = Damaged(random);
            kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            File.WriteAllBytes(game.SavePath, bytes);
            var warningsBefore = Warnings(game);

            var record = game.Manager.Load();

            var where = $"file {n} ({kind}): {Shown(bytes)}";
            // Both coin checks are needed: NaN fails the comparison with zero, but positive
            // infinity passes it and is caught only by IsFinite.
            Assert.True(record.Level >= 1 && record.Coins >= 0 && float.IsFinite(record.Coins) && float.IsFinite(record.GiftUnlockedPercent), where);
            Assert.True(record.WeaponId >= -1 && record.CharactertId >= -1 && record.ColorIndex >= -1, where);
            Assert.NotNull(record.UnlockedWeapons);
            Assert.NotNull(record.UnlockedCharacters);
            var warned = Warnings(game) - warningsBefore;
            // However many fields are wrong, one load may log one warning at most.
            Assert.True(warned <= 1, where);
            if (warned == 0)
            {
                AssertTakenWhole(bytes, record, where);
                whole++;
            }
            else
            {
                Assert.Equal(bytes, File.ReadAllBytes(NewestCopy(game.DataDir)));
            }
            // Now and then the loaded record is saved again, which must log no warning and read
            // back without problems even if the input was damaged. With 300 files this happens
            // four times, at n = 0, 97, 194 and 291.
            if (n % 97 == 0)
            {
                var beforeSave = Warnings(game);
                GameManager.Save();
                Assert.Equal(beforeSave, Warnings(game));
                var problems = new List<string>();
                PlayerData.Read(File.ReadAllBytes(game.SavePath), problems, out _);
                Assert.True(problems.Count == 0, where + ": " + string.Join("; ", problems));
            }
        }
        Assert.DoesNotContain(game.Engine.Log.Entries, e => e.Level == LogLevel.Error);
        output.WriteLine($"{files} files in {clock.Elapsed.TotalSeconds:0.0} s, {whole} taken whole: " +
                         string.Join(", ", kinds.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}")));
    }

    private static int Warnings(GameFixture game) => game.Engine.Log.Entries.Count(e => e.Level == LogLevel.Warning);

    /// <summary>
    /// Orders the copies by number, with the plain ".damaged" name as 0, and takes the highest.
    /// Sorting as text would put ".damaged.10" before ".damaged.9" and pick an old copy.
    /// </summary>
    private static string NewestCopy(string dir) =>
        Directory.GetFiles(dir, "brindlepost.dat.damaged*")
            .OrderBy(f => f.EndsWith(".damaged", StringComparison.Ordinal) ? 0 : int.Parse(f[(f.LastIndexOf('.') + 1)..], CultureInfo.InvariantCulture))
            .Last();

    private static string Shown(byte[] bytes) => bytes.Length > 160 ? $"{bytes.Length} bytes" : Encoding.UTF8.GetString(bytes);

    /// <summary>No warning means the file held the 21 keys once each, and the record holds what they say.</summary>
    private static void AssertTakenWhole(byte[] bytes, PlayerData record, string where)
    {
        // JsonDocument does not accept a byte order mark in a byte buffer, so its three bytes are
        // skipped first.
        using var input = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0));
        using var saved = JsonDocument.Parse(Easel.Files.Json.Serialize(record, PlayerData.SaveJson.Default.PlayerData));
        var keys = input.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // Both counts matter: a file with one key repeated and another missing also has 21
        // properties, and GetProperty would quietly return the last of the repeated ones.
        Assert.True(keys.Count == 21 && keys.Distinct().Count() == 21, where);
        foreach (var key in keys)
        {
            var a = input.RootElement.GetProperty(key);
            var b = saved.RootElement.GetProperty(key);
            // Numbers are compared by value because the same one can be spelled in several ways:
            // coins given as 1E2 equal a saved 100. Everything else must match as raw text.
            var same = a.ValueKind == JsonValueKind.Number
                ? Floats.Contains(key) ? a.GetSingle() == b.GetSingle() : a.GetInt32() == b.GetInt32()
                : a.GetRawText() == b.GetRawText();
            Assert.True(same, $"{where}: {key} {a.GetRawText()} read as {b.GetRawText()}");
        }
    }

    /// <summary>
    /// The kind only labels the file for messages and counts. It does not predict the outcome,
    /// since a flipped bit may turn one digit into another and leave a valid record.
    /// </summary>
    private static (string Kind, byte[] Bytes) Damaged(Random random)
    {
        var valid = Encoding.UTF8.GetBytes(ValidText(random));
        switch (random.Next(10))
        {
            case 0:
                return ("valid", valid);
            case 1:
                // The upper bound is exclusive, so at least one byte is lost and the result may be
                // empty.
                return ("cut short", valid[..random.Next(valid.Length)]);
            case 2:
                {
                    var flipped = (byte[])valid.Clone();
                    for (var i = random.Next(1, 4); i > 0; i--)
                        flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                    return ("bit flips", flipped);
                }
            case 3:
                return ("wrong type", Encoding.UTF8.GetBytes(Retyped(ValidText(random), random)));
            case 4:
                {
                    var noise = new byte[random.Next(0, 300)];
                    random.NextBytes(noise);
                    return ("random bytes", noise);
                }
            case 5:
                return ("random JSON", Encoding.UTF8.GetBytes(RandomJson(random, 0)));
            case 6:
                return ("keys missing or extra", Encoding.UTF8.GetBytes(Rekeyed(ValidText(random), random)));
            case 7:
                return ("numbers at the edges", Encoding.UTF8.GetBytes(EdgeNumbers(ValidText(random), random)));
            // When the one in twenty draw fails, 8 falls through to the default, so about 0.5% of
            // files are oversized and 19.5% carry a byte order mark.
            case 8 when random.Next(20) == 0:
                // Leading spaces are legal JSON, so only the length, just over 1 MiB, sets this
                // file apart from a valid one.
                return ("oversized", [.. Encoding.UTF8.GetBytes(new string(' ', (1 << 20) + random.Next(1, 100))), .. valid]);
            default:
                return ("byte order mark", [0xEF, 0xBB, 0xBF, .. valid]);
        }
    }

    /// <summary>A record as the game would save it, with values anywhere in their ranges.</summary>
    private static string ValidText(Random r)
    {
        // The power of ten stops at 37, which keeps coins below the float limit of about 3.4e38.
        // Properties not set here keep the defaults of PlayerData.
        var data = new PlayerData
        {
            Level = r.Next(1, int.MaxValue),
            Coins = r.Next(3) == 0 ? 0 : (float)(r.NextDouble() * Math.Pow(10, r.Next(0, 38))),
            Tutorial = r.Next(2) == 0,
            PowerLevel = r.Next(int.MinValue, int.MaxValue),
            GiftUnlockedPercent = (float)(r.NextDouble() * 200 - 100),
            WatchInter = r.Next(),
            CharactertId = r.Next(-1, 100),
            ColorIndex = r.Next(-1, 10),
            WeaponId = r.Next(-1, 100),
            UnlockedWeapons = Enumerable.Range(0, r.Next(5)).Select(_ => r.Next(int.MinValue, int.MaxValue)).ToList(),
        };
        return Easel.Files.Json.Serialize(data, PlayerData.SaveJson.Default.PlayerData);
    }

    /// <summary>
    /// These must match the serialized names exactly: Replace leaves the text unchanged for a key
    /// it does not find.
    /// </summary>
    private static readonly string[] Keys =
    [
        "level", "coins", "tutorial", "powerLevel", "healthLevel", "offlineLevel", "giftUnlockedPercent", "gdprConfirmed",
        "analyticsOn", "advertisingOn", "consentApplied", "playerConsent", "watchInter", "watchReward", "clickInter",
        "clickReward", "charactertId", "colorIndex", "weaponId", "unlockedWeapons", "unlockedCharacters",
    ];

    /// <summary>
    /// Raw JSON pasted in as it stands. Some values suit the key they land on, such as true for
    /// tutorial, so a retyped file can still be valid.
    /// </summary>
    private static readonly string[] Values = ["null", "true", "\"7\"", "[]", "{}", "[1,2]", "1.5", "-1", "\"\"", "[\"a\"]", "{\"level\":2}"];

    /// <summary>
    /// Rebuilds the object property by property and pastes the new value as text, so a number like
    /// 1e400 that no double can hold still reaches the file.
    /// </summary>
    private static string Replace(string text, string key, string value)
    {
        using var document = JsonDocument.Parse(text);
        var parts = document.RootElement.EnumerateObject().Select(p => $"\"{p.Name}\":{(p.Name == key ? value : p.Value.GetRawText())}");
        return "{" + string.Join(",", parts) + "}";
    }

    private static string Retyped(string text, Random r) => Replace(text, Keys[r.Next(Keys.Length)], Values[r.Next(Values.Length)]);

    private static string EdgeNumbers(string text, Random r)
    {
        // Includes values one step outside a range: 2147483648 is int.MaxValue + 1, and
        // 3.4028236e38 rounds to infinity as a float.
        string[] numbers = ["1e39", "-1e39", "3.4028236e38", "1e400", "-0", "2147483648", "-2147483649", "0.5", "1E2", "9999999999999999999999", "0", "-2", "4e-50"];
        return Replace(text, Keys[r.Next(Keys.Length)], numbers[r.Next(numbers.Length)]);
    }

    /// <summary>
    /// From 21 keys this makes 20, or 22 with an unknown name, or 22 with one property repeated
    /// under the same value.
    /// </summary>
    private static string Rekeyed(string text, Random r)
    {
        using var document = JsonDocument.Parse(text);
        var parts = document.RootElement.EnumerateObject().Select(p => $"\"{p.Name}\":{p.Value.GetRawText()}").ToList();
        switch (r.Next(3))
        {
            case 0:
                parts.RemoveAt(r.Next(parts.Count));
                break;
            case 1:
                parts.Insert(r.Next(parts.Count + 1), $"\"extra{r.Next(100)}\":{Values[r.Next(Values.Length)]}");
                break;
            default:
                parts.Insert(r.Next(parts.Count + 1), parts[r.Next(parts.Count)]);
                break;
        }
        return "{" + string.Join(",", parts) + "}";
    }

    /// <summary>
    /// Below depth 4 the draw can also pick arrays and objects (4 to 6); from depth 4 on only the
    /// four leaf cases remain, which ends the recursion.
    /// </summary>
    private static string RandomJson(Random r, int depth) => r.Next(depth > 3 ? 4 : 7) switch
    {
        0 => r.Next(-1000, 1000).ToString(CultureInfo.InvariantCulture),
        1 => Values[r.Next(Values.Length)],
        2 => "\"" + Keys[r.Next(Keys.Length)] + "\"",
        3 => (r.NextDouble() * 1e10).ToString("R", CultureInfo.InvariantCulture),
        4 => "[" + string.Join(",", Enumerable.Range(0, r.Next(4)).Select(_ => RandomJson(r, depth + 1))) + "]",
        _ => "{" + string.Join(",", Enumerable.Range(0, r.Next(6)).Select(_ => $"\"{Keys[r.Next(Keys.Length)]}\":{RandomJson(r, depth + 1)}")) + "}",
    };
}
