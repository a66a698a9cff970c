/*
 * Checks that a level file with a fault is refused with a message naming it, and that the catalog
 * still loads the good files beside it. Rows of Faults edit a parsed copy of a shipped level, and
 * the resulting text goes straight to LevelReader.Read, which hands back null and the message. The
 * catalog tests instead write files into a fresh folder, load it and look at Levels and Refusals.
 * The private helpers edit the JsonObject they are given in place, and LevelFiles.Changed then
 * turns it back into text. Indices in the edits count from 0, while the messages count regions,
 * outlines and points from 1.
 */
using System.Text.Json.Nodes;
using ShoeAtelier.Content.Levels;

namespace ShoeAtelier.Content.Tests.Levels;

public class LevelReaderTests
{
    /// <summary>Each fault a level file can have, made in a copy of level 1, and what the refusal says about it.</summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "unknown style", Changed(r => r["style"] = "clog"), "the style \"clog\" is unknown" },
        { "parameter out of range", Changed(r => r["shoe"]!["width"] = 2), "shoe.width is 2, outside its range 0.45 to 0.7" },
        { "parameter missing", Changed(r => r["shoe"]!.AsObject().Remove("laceGap")), "the field \"laceGap\" of shoe is missing" },
        { "laces without a gap", Changed(r => r["shoe"]!["laceGap"] = 0), "needs at least 0.04 for its laces" },
        { "region without a colour", Changed(r => r["regions"]![2]!.AsObject().Remove("color")), "region 3 (\"stripe\") has no colour" },
        { "region with an empty colour", Changed(r => r["regions"]![1]!["color"] = ""), "region 2 (\"vamp\") has no colour" },
        { "colour that is not one", Changed(r => r["regions"]![0]!["color"] = "pink"), "\"regions[0].color\" is not a colour written #RRGGBB" },
        { "unknown region", Changed(r => r["regions"]![0]!["name"] = "buckle"), "region 1 is \"buckle\", which no shoe has" },
        { "region no shoe of the style has", Changed(r => r["regions"]![2]!["name"] = "heel"), "region 3 (\"heel\") takes none of this shoe's surface" },
        { "more than ten colours", Changed(ElevenColours), "its regions have 11 colours; the palette shows at most 10" },
        { "too many regions", Changed(r => r["regions"]!.AsArray().Add(Region("tongue", "#123456"))), "it has 8 regions; a level has 3 to 7" },
        { "no colour stage", Changed(r => r["regions"] = new JsonArray()), "it has no colour stage" },
        { "outline with one point", Changed(r => KeepPoints(r, 0, 1)), "outline 1 has 1 control point; it needs at least two" },
        { "outline off the surface", Changed(r => Shift(r, 1, 3, 0.05f)), "outline 2, point 4" },
        { "outline along another border", Changed(r => r["outlines"]![0]!["border"] = "collar"), "outline 1, point 1" },
        { "outline of a border it lacks", Changed(r => r["outlines"]![0]!["border"] = "apron"), "follows the border of \"apron\", which is not one of its regions" },
        { "outline ending on a wall", Changed(r => Reverse(r, 2)), "outline 3 ends where the pen cannot run on along the surface" },
        // The loafer's apron line stopped a point short: running on, the pen would drop through the opening onto the insole.
        { "outline ending over the opening", LevelFiles.Changed(r => KeepPoints(r, 0, 17), 5), "outline 1 ends where the pen cannot run on along the surface" },
        { "one outline only", Changed(r => r["outlines"] = new JsonArray(r["outlines"]![0]!.DeepClone())), "it has 1 outlines; a level has 2 to 6" },
        { "one brush", Changed(r => r["brushes"]!.AsArray().RemoveAt(1)), "it has 1 brushes" },
        { "channel out of range", Changed(r => r["channel"] = 4), "the parameter channel is 4" },
        { "missing field", Changed(r => r.Remove("Speed")), "the field \"Speed\" is missing" },
        { "malformed JSON", LevelFiles.Text(1)[..300], "it is not valid JSON" },
        { "brush rotation beyond a float", Changed(r => r["brushes"]![0]!["rotation"] = new JsonArray(0, 0, 1e39)), "\"brushes[0].rotation\" is not three finite numbers" },
        { "control point beyond a float", Changed(r => r["outlines"]![1]!["points"]![0] = new JsonArray(-1e39, 0, 0)), "\"outlines[1].points[0]\" is not three finite numbers" },
        { "outline of 100,000 control points", Changed(r => Crowd(r, 0, 100_000)), $"outline 1 has 100000 control points; it may have at most {LevelReader.MaxPoints}" },
    };

    /// <summary>
    /// The expected text is a fragment of the refusal, matched by ordinal comparison, so rewording
    /// a message in LevelReader means changing its row here too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyFile_IsRefused_WithItsFault(string fault, string json, string expected)
    {
        // Rows made from another level's text also go in as level1.json: the name has to be that
        // of a numbered level, or the file would be refused for its name and not for the fault
        // under test.
        var level = LevelReader.Read("level1.json", json, out var message);
        Assert.Null(level);
        // A null message makes the condition null, which fails the assertion just as a wrong
        // message does.
        Assert.True(message?.Contains(expected, StringComparison.Ordinal), $"{fault}: the refusal says \"{message}\"");
    }

    /// <summary>
    /// The text is level 1's unchanged, which leaves the name as the only ground for refusal.
    /// </summary>
    [Fact]
    public void AFileWhoseNameIsNotANumberedLevel_IsRefused() =>
        Assert.Null(LevelReader.Read("bonus.json", LevelFiles.Text(1), out _));

    [Fact]
    public void TheCatalog_LeavesOutTheRefusedFile_AndSaysWhichAndWhy()
    {
        // The refused file sits between two good ones, so level 3 shows that loading carries on
        // past a refusal.
        var folder = LevelFiles.FolderWith(("level1.json", LevelFiles.Text(1)), ("level2.json", Changed(r => r["style"] = "clog")), ("level3.json", LevelFiles.Text(3)));
        var catalog = LevelCatalog.Load(folder);

        // The numbers come from the file names and keep their gap: level 3 does not move up to 2.
        Assert.Equal([1, 3], catalog.Levels.Select(l => l.Number));
        var refusal = Assert.Single(catalog.Refusals);
        // Compared whole, unlike the fragments above: the catalog wraps the reader's message
        // between the file name and the closing clause.
        Assert.Equal("Level file \"level2.json\" was refused: the style \"clog\" is unknown; the game plays the other levels.", refusal);
    }

    private static string Changed(Action<JsonObject> change) => LevelFiles.Changed(change);

    /// <summary>
    /// Builds a new object on each call, as a JSON node can have only one parent.
    /// </summary>
    private static JsonObject Region(string name, string color) => new() { ["name"] = name, ["color"] = color };

    /// <summary>Eleven regions of eleven colours (more regions than a level may have, so the colour count is what is checked first).</summary>
    private static void ElevenColours(JsonObject root)
    {
        string[] names = ["toe-cap", "vamp", "stripe", "collar", "eyestay", "heel-counter", "apron", "saddle", "quarter", "midsole", "outsole"];
        // Red climbs by 20 per region while blue falls by 20, so no two colours match: region 1
        // gets #0040FF and region 11 gets #C84037. Both parts fit two hex digits up to an index of
        // 12; a longer list of names would need a smaller step.
        root["regions"] = new JsonArray(names.Select((n, i) => (JsonNode)Region(n, $"#{i * 20:X2}40{255 - i * 20:X2}")).ToArray());
    }

    /// <summary>Keeps the first points of an outline.</summary>
    private static void KeepPoints(JsonObject root, int outline, int count)
    {
        var points = root["outlines"]![outline]!["points"]!.AsArray();
        // The points still belong to the old array, and a node with a parent cannot be added to
        // another, hence the clones. A count beyond the outline's length keeps every point.
        root["outlines"]![outline]!["points"] = new JsonArray(points.Take(count).Select(p => p!.DeepClone()).ToArray());
    }

    /// <summary>Gives an outline <paramref name="count"/> control points, each on its border: its first point over and over, a hair apart, then the rest.</summary>
    private static void Crowd(JsonObject root, int outline, int count)
    {
        var points = root["outlines"]![outline]!["points"]!.AsArray().Select(p => p!.AsArray().Select(v => v!.GetValue<double>()).ToArray()).ToList();
        var first = points[0];
        // The count must be no less than the outline's own number of points, or Range throws. For
        // 100,000 points the last copy lies only about 0.0001 from the first along x.
        var crowd = Enumerable.Range(0, count - points.Count).Select(i => (JsonNode)new JsonArray(first[0] + i * 1e-9, first[1], first[2]));
        // The original points follow the copies, so the array holds exactly the requested count,
        // the number the refusal quotes.
        root["outlines"]![outline]!["points"] = new JsonArray([.. crowd, .. points.Select(p => (JsonNode)new JsonArray(p[0], p[1], p[2]))]);
    }

    /// <summary>What can stand in the level folder under a level's name, and what the catalog says of it.</summary>
    public static TheoryData<string, string, string> Entries => new()
    {
        { "a FIFO", "mkfifo level2.json", "level2.json\" was refused: " },
        { "a link to an endless device", "ln -s /dev/zero level2.json", "level2.json\" was refused: " },
        { "a file over the size limit", "head -c 5000000 /dev/zero | tr '\\0' ' ' > level2.json", "level2.json\" was refused: it holds 5000000 bytes" },
        { "a number beyond an int", "cp level1.json level99999999999.json", "level99999999999.json\" was refused: its number is too large" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void TheCatalog_LooksBeforeItReads_AndRefusesWhatIsNotASmallLevelFile(string what, string make, string refusal)
    {
        var folder = LevelFiles.FolderWith(("level1.json", LevelFiles.Text(1)), ("level3.json", LevelFiles.Text(3)));
        // The command runs inside the new folder and is waited for, so the odd entry is in place
        // before the catalog looks.
        using (var shell = System.Diagnostics.Process.Start("sh", ["-c", $"cd '{folder}' && {make}"]))
            shell.WaitForExit();

        LevelCatalog? catalog = null;
        // Opening a FIFO that has no writer blocks, and the endless device never reaches its end,
        // so loading runs on its own thread. Being a background thread, it cannot keep the test
        // process alive if it hangs.
        var load = new Thread(() => catalog = LevelCatalog.Load(folder)) { IsBackground = true };
        load.Start();
        // Join returns false on a timeout, turning a hang into a failed test; once it returns
        // true, the catalog variable is set and can be read.
        Assert.True(load.Join(TimeSpan.FromSeconds(30)), $"{what}: the catalog is still reading after 30 s");

        Assert.Equal([1, 3], catalog!.Levels.Select(l => l.Number));
        // Single also requires that the two good files add no refusals of their own.
        Assert.Contains(refusal, Assert.Single(catalog.Refusals));
    }

    /// <summary>Traces an outline the other way (the collar's line then ends at the back of the heel, where the surface drops away).</summary>
    private static void Reverse(JsonObject root, int outline)
    {
        var points = root["outlines"]![outline]!["points"]!.AsArray();
        root["outlines"]![outline]!["points"] = new JsonArray(points.Reverse().Select(p => p!.DeepClone()).ToArray());
    }

    /// <summary>Moves one control point of an outline sideways (along z).</summary>
    private static void Shift(JsonObject root, int outline, int point, float by)
    {
        var p = root["outlines"]![outline]!["points"]![point]!.AsArray();
        // The amount is subtracted, so a positive one lowers z: 0.05 takes a point at z = 0.10 to
        // about 0.05.
        p[2] = p[2]!.GetValue<double>() - by;
    }
}
