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
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyFile_IsRefused_WithItsFault(string fault, string json, string expected)
    {
        var level = LevelReader.Read("level1.json", json, out var message);
        Assert.Null(level);
        Assert.True(message?.Contains(expected, StringComparison.Ordinal), $"{fault}: the refusal says \"{message}\"");
    }

    [Fact]
    public void AFileWhoseNameIsNotANumberedLevel_IsRefused() =>
        Assert.Null(LevelReader.Read("bonus.json", LevelFiles.Text(1), out _));

    [Fact]
    public void TheCatalog_LeavesOutTheRefusedFile_AndSaysWhichAndWhy()
    {
        var folder = LevelFiles.FolderWith(("level1.json", LevelFiles.Text(1)), ("level2.json", Changed(r => r["style"] = "clog")), ("level3.json", LevelFiles.Text(3)));
        var catalog = LevelCatalog.Load(folder);

        Assert.Equal([1, 3], catalog.Levels.Select(l => l.Number));
        var refusal = Assert.Single(catalog.Refusals);
        Assert.Equal("Level file \"level2.json\" was refused: the style \"clog\" is unknown; the game plays the other levels.", refusal);
    }

    private static string Changed(Action<JsonObject> change) => LevelFiles.Changed(change);

    private static JsonObject Region(string name, string color) => new() { ["name"] = name, ["color"] = color };

    /// <summary>Eleven regions of eleven colours (more regions than a level may have, so the colour count is what is checked first).</summary>
    private static void ElevenColours(JsonObject root)
    {
        string[] names = ["toe-cap", "vamp", "stripe", "collar", "eyestay", "heel-counter", "apron", "saddle", "quarter", "midsole", "outsole"];
        root["regions"] = new JsonArray(names.Select((n, i) => (JsonNode)Region(n, $"#{i * 20:X2}40{255 - i * 20:X2}")).ToArray());
    }

    /// <summary>Keeps the first points of an outline.</summary>
    private static void KeepPoints(JsonObject root, int outline, int count)
    {
        var points = root["outlines"]![outline]!["points"]!.AsArray();
        root["outlines"]![outline]!["points"] = new JsonArray(points.Take(count).Select(p => p!.DeepClone()).ToArray());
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
        p[2] = p[2]!.GetValue<double>() - by;
    }
}
