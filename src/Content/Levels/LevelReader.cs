/*
 * Turns the text of a level file into a LevelDefinition, or into null and a short reason. Read
 * hands over to Parse, which takes the fields in a fixed order, cheapest checks first, and only
 * then generates the shoe that Check measures the outlines on. The small helpers at the end
 * (Field, String, Number, Array, Vector, Colour) each test one JSON value and throw LevelFault,
 * which the two entry points catch, so no code in between has to pass errors along. ReadDesign
 * shares the same helpers but stops at what is needed to generate a shoe. Nothing is kept between
 * calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Easel.Mathematics;
using ShoeAtelier.Content.Shoes;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Content.Levels;

/// <summary>
/// Reads one level file and checks it, field by field and then against the shoe it builds: the first fault found
/// refuses the file, and the message names it. What a level may hold: 3 to 7 regions with at most ten colours
/// between them, 2 to 6 outlines, each with 2 to 64 control points on the surface along its border and ending
/// where the pen can run on along the surface, at least two brushes, a channel from 0 to 3; every number finite.
/// </summary>
public static partial class LevelReader
{
    /// <summary>
    /// Both ends of each range are allowed: 3 and 7 regions pass, 2 and 8 are refused.
    /// </summary>
    public const int MinRegions = 3, MaxRegions = 7, MaxColors = 10, MinOutlines = 2, MaxOutlines = 6;

    /// <summary>The most control points an outline may have: the shipped ones have at most 18.</summary>
    public const int MaxPoints = 64;

    /// <summary>How far a control point may stand off the surface, and off its border.</summary>
    public const float PointTolerance = 0.012f, BorderTolerance = 0.015f;

    /// <summary>How far past its end the pen must be able to run, and the largest step in height on the way.</summary>
    public const float RunOn = 0.05f, RunOnStep = 0.03f;

    /// <summary>The level in <paramref name="json"/>, or null with the fault in <paramref name="fault"/>.</summary>
    public static LevelDefinition? Read(string file, string json, out string? fault)
    {
        // Only LevelFault becomes a refusal. Parse turns broken JSON into one itself; any other
        // exception goes on to the caller, so a new check should throw LevelFault too.
        try
        {
            fault = null;
            return Parse(file, json);
        }
        catch (LevelFault ex)
        {
            fault = ex.Message;
            return null;
        }
    }

    /// <summary>The shoe a level file describes (its style, parameters, regions and the borders of its outlines), or null with the fault.</summary>
    internal static ShoeDesign? ReadDesign(string json, out string? fault)
    {
        // Neither the control points nor the brushes are read here, and no shoe is generated, so a
        // design that comes back does not mean that Read would accept the file. JsonException is
        // caught directly, since this path does not go through Parse.
        try
        {
            fault = null;
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            var style = ShoeStyles.Parse(String(Field(root, "style"), "style")) ?? throw new LevelFault("the style is unknown");
            var regions = Regions(Field(root, "regions"));
            var borders = Array(Field(root, "outlines"), "outlines").Select((o, i) => String(Field(o, "border", $"outlines[{i}]"), "border")).ToList();
            return new ShoeDesign(style, Parameters(Field(root, "shoe"), ShoeStyles.Of(style)), regions.Select(r => r.Name).ToList(), borders);
        }
        catch (Exception ex) when (ex is LevelFault or JsonException)
        {
            fault = ex.Message;
            return null;
        }
    }

    private static LevelDefinition Parse(string file, string json)
    {
        var match = FileName().Match(file);
        if (!match.Success)
            throw new LevelFault("its name is not levelN.json");
        // The pattern sets no limit on the digits, so a number beyond int's range is caught here
        // instead of overflowing.
        if (!int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            throw new LevelFault("its number is too large");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            // The exception counts lines and bytes from zero; people and editors count from one.
            throw new LevelFault($"it is not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1})");
        }
        // The JsonElements below read from the document's memory and are invalid once it is
        // disposed. All that the level keeps must therefore be copied into its own values inside
        // this block, with no lazy query left to run later.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new LevelFault("it does not hold a JSON object");
            var styleName = String(Field(root, "style"), "style");
            var style = ShoeStyles.Parse(styleName) ?? throw new LevelFault($"the style \"{styleName}\" is unknown");
            var parameters = Parameters(Field(root, "shoe"), ShoeStyles.Of(style));
            var regions = Regions(Field(root, "regions"));
            // The regions have to be read first, because an outline's border is checked against
            // their names.
            var outlines = Outlines(Field(root, "outlines"), regions);
            var brushes = Brushes(Field(root, "brushes"));
            var speed = Number(Field(root, "Speed"), "Speed", 0.01f, 10f);
            var overlay = Colour(Field(root, "overlayMat"), "overlayMat");
            // The cast drops any fraction, so the next test compares with the number as written:
            // 2.5 becomes 2, differs from 2.5 and is refused.
            var channel = (int)Number(Field(root, "channel"), "channel", 0, 3);
            if (Field(root, "channel").GetDouble() != channel)
                throw new LevelFault("the field \"channel\" is not a whole number");
            var scale = Number(Field(Field(root, "framing"), "scale", "framing"), "framing.scale", 0.6f, 1.4f);

            // Names and borders go in list order, and Check relies on it: it looks up the model's
            // region i and border i for entry i of the file's lists.
            var design = new ShoeDesign(style, parameters, regions.Select(r => r.Name).ToList(), outlines.Select(o => o.Border).ToList());
            // The shoe is made to check the outlines against it, then let go: the level makes it again when played.
            Check(ShoeModel.Generate(design), regions, outlines);
            return new LevelDefinition(file, number, design, regions, outlines, brushes, speed, overlay, channel, scale);
        }
    }

    private static ShoeParameters Parameters(JsonElement shoe, StyleShape style)
    {
        // The general ranges come first, then the stricter minimum that some styles set. Each key
        // looked up below must be among ShoeParameters.Ranges; a missing one would throw
        // KeyNotFoundException, which is not reported as a fault of the file.
        var values = new Dictionary<string, float>();
        foreach (var (name, min, max, _) in ShoeParameters.Ranges)
            values[name] = Number(Field(shoe, name, "shoe"), "shoe." + name, min, max);
        var p = new ShoeParameters(values["length"], values["width"], values["toeShape"], values["toeSpring"], values["heelHeight"],
            values["collarHeight"], values["soleThickness"], values["padding"], values["laceGap"]);
        if (style.HasGap && p.LaceGap < 0.04f)
            throw new LevelFault($"the parameter shoe.laceGap is {p.LaceGap.ToString(CultureInfo.InvariantCulture)}, but a {style.Key} needs at least 0.04 for its laces");
        if (style.BlockHeel && p.HeelHeight < 0.15f)
            throw new LevelFault($"the parameter shoe.heelHeight is {p.HeelHeight.ToString(CultureInfo.InvariantCulture)}, but a {style.Key} needs at least 0.15 for its heel");
        return p;
    }

    private static List<LevelRegion> Regions(JsonElement array)
    {
        var items = Array(array, "regions");
        // An empty list gets its own message here; the general count is tested only after the
        // loop, so a fault in a single region is named before a wrong number of them.
        if (items.Count == 0)
            throw new LevelFault("it has no colour stage: the list \"regions\" is empty");
        var regions = new List<LevelRegion>();
        for (var i = 0; i < items.Count; i++)
        {
            var name = String(Field(items[i], "name", $"regions[{i}]"), $"regions[{i}].name");
            if (!RegionShapes.Names.Contains(name))
                throw new LevelFault($"region {i + 1} is \"{name}\", which no shoe has");
            if (regions.Any(r => r.Name == name))
                throw new LevelFault($"region {i + 1} (\"{name}\") is listed twice");
            // Field has already shown that the item is an object, so TryGetProperty can be called
            // directly. An absent, null or empty colour is reported as missing; anything else
            // malformed is left to Colour.
            if (!items[i].TryGetProperty("color", out var color) || color.ValueKind == JsonValueKind.Null || color.ValueKind == JsonValueKind.String && color.GetString() == "")
                throw new LevelFault($"region {i + 1} (\"{name}\") has no colour");
            regions.Add(new LevelRegion(name, Colour(color, $"regions[{i}].color")));
        }
        // Regions may share a colour, and equal ones count once. As this runs before the region
        // count is tested, a list of 12 regions with 11 different colours is refused for its
        // colours.
        var colors = regions.Select(r => r.Color).Distinct().Count();
        if (colors > MaxColors)
            throw new LevelFault($"its regions have {colors} colours; the palette shows at most {MaxColors}");
        if (regions.Count is < MinRegions or > MaxRegions)
            throw new LevelFault($"it has {regions.Count} regions; a level has {MinRegions} to {MaxRegions}");
        return regions;
    }

    private static List<LevelOutline> Outlines(JsonElement array, List<LevelRegion> regions)
    {
        var items = Array(array, "outlines");
        if (items.Count is < MinOutlines or > MaxOutlines)
            throw new LevelFault($"it has {items.Count} outlines; a level has {MinOutlines} to {MaxOutlines}");
        var outlines = new List<LevelOutline>();
        for (var i = 0; i < items.Count; i++)
        {
            var border = String(Field(items[i], "border", $"outlines[{i}]"), $"outlines[{i}].border");
            // The sole's edge is accepted although it need not be among the regions; any other
            // border must belong to a region of this level.
            if (border != RegionShapes.SoleEdge && regions.All(r => r.Name != border))
                throw new LevelFault($"outline {i + 1} follows the border of \"{border}\", which is not one of its regions (nor \"{RegionShapes.SoleEdge}\")");
            var points = Array(Field(items[i], "points", $"outlines[{i}]"), $"outlines[{i}].points");
            // Two points are the least that give a last segment, from which Run takes the pen's
            // direction.
            if (points.Count < 2)
                throw new LevelFault($"outline {i + 1} has {points.Count} control point{(points.Count == 1 ? "" : "s")}; it needs at least two");
            if (points.Count > MaxPoints)
                throw new LevelFault($"outline {i + 1} has {points.Count} control points; it may have at most {MaxPoints}");
            // Messages about fields use the JSON index, counted from zero, while the sentences
            // about an outline count from one: outlines[0] is "outline 1".
            outlines.Add(new LevelOutline(border, points.Select((p, k) => Vector(p, $"outlines[{i}].points[{k}]")).ToList()));
        }
        return outlines;
    }

    private static PaintBrush[] Brushes(JsonElement array)
    {
        var items = Array(array, "brushes");
        if (items.Count < 2)
            throw new LevelFault($"it has {items.Count} brushes; it needs one for the outlines and one for the colours");
        // ToArray runs the query at once, so a faulty brush is reported here and the elements are
        // read while the document is still open.
        return items.Select((b, i) =>
        {
            var mode = String(Field(b, "mode", $"brushes[{i}]"), $"brushes[{i}].mode");
            // The mode's case must match, so "line" is refused. TryParse also takes numeric text,
            // such as "99", and IsDefined turns away those that are no mode.
            if (!Enum.TryParse<PaintBrush.Mode>(mode, false, out var m) || !Enum.IsDefined(m))
                throw new LevelFault($"brush {i + 1} has the mode \"{mode}\"; it is LINE or COLOR");
            return new PaintBrush
            {
                mode = m,
                radius = Number(Field(b, "radius", $"brushes[{i}]"), $"brushes[{i}].radius", 0.005f, 0.4f),
                rotation = Vector(Field(b, "rotation", $"brushes[{i}]"), $"brushes[{i}].rotation"),
            };
        }).ToArray();
    }

    /// <summary>The checks that need the shoe: every region takes some of it, and every outline lies on it, along its border, and runs on.</summary>
    private static void Check(ShoeModel model, List<LevelRegion> regions, List<LevelOutline> outlines)
    {
        // A region can have a valid name and still get no triangles on this particular shoe, which
        // would leave nothing to paint in its stage.
        for (var i = 0; i < regions.Count; i++)
            if (model.Regions[i].TriangleCount == 0)
                throw new LevelFault($"region {i + 1} (\"{regions[i].Name}\") takes none of this shoe's surface");
        for (var i = 0; i < outlines.Count; i++)
        {
            var outline = outlines[i];
            if (model.Borders[i] is not { } border)
                throw new LevelFault($"outline {i + 1}: this shoe has no border of \"{outline.Border}\"");
            for (var k = 0; k < outline.Points.Count; k++)
            {
                var p = outline.Points[k];
                // The two distances are independent: a point can lie on the surface yet far from
                // its border, so both are tested, each with its own tolerance.
                var off = model.Probe.Distance(p, 1f);
                if (off > PointTolerance)
                    throw new LevelFault($"outline {i + 1}, point {k + 1} {Show(p)} is off the surface by {off.ToString("0.000", CultureInfo.InvariantCulture)}");
                var away = border.DistanceTo(p);
                if (away > BorderTolerance)
                    throw new LevelFault($"outline {i + 1}, point {k + 1} {Show(p)} strays {away.ToString("0.000", CultureInfo.InvariantCulture)} from the border of \"{outline.Border}\"");
            }
            // This comes after the point checks, so the run starts from an end known to be within
            // PointTolerance of the surface.
            var run = Run(model.Probe, outline.Points);
            if (run < RunOn)
                throw new LevelFault($"outline {i + 1} ends where the pen cannot run on along the surface (it gets {run.ToString("0.000", CultureInfo.InvariantCulture)} of the {RunOn.ToString(CultureInfo.InvariantCulture)} it needs)");
        }
    }

    /// <summary>
    /// How far the pen gets past the outline's end as the game moves it: on along the last segment's direction at
    /// 0.5 a second (a frame at 60 per second), its height taken from the surface below; it stops where no
    /// surface is below or where the surface steps up or down by more than <see cref="RunOnStep"/>.
    /// </summary>
    public static float Run(IReadOnlyList<Vector3> points, ShoeModel model) => Run(model.Probe, points);

    private static float Run(SurfaceProbe probe, IReadOnlyList<Vector3> points)
    {
        var end = points[^1];
        var direction = end - points[^2];
        // When the last two points coincide there is no direction, and normalizing would divide by
        // zero. A run of 0 is below RunOn, so Check refuses the outline.
        if (direction.LengthSquared() < 1e-12f)
            return 0;
        direction = Vector3.Normalize(direction);
        var at = end;
        // Each step is 0.5 / 60, about 0.0083, so on level ground RunOn's 0.05 takes about six.
        // The cap of 60 ends runs that never get there: with a vertical last segment x and z stay
        // put, and the height goes back to the surface each time.
        for (var frame = 0; frame < 60; frame++)
        {
            var p = at + direction * (0.5f / 60f);
            // The ray starts one unit above the point so that it also meets a surface that rises.
            // The step is measured from the previous position, not from the end, so a long slope
            // passes while a sudden edge stops the pen.
            if (probe.DownFrom(p.X, p.Y + 1f, p.Z) is not { } y || MathF.Abs(y - at.Y) > RunOnStep)
                break;
            at = new Vector3(p.X, y, p.Z);
            if (Vector3.Distance(at, end) >= RunOn)
                break;
        }
        // This is the straight distance from the end, not the length of the path, and it can be
        // less than RunOn.
        return Vector3.Distance(at, end);
    }

    private static string Show(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.###}, {p.Y:0.###}, {p.Z:0.###})");

    /// <summary>
    /// The argument where names the parent in the messages and is left out for the root. A field
    /// that is present but null is returned as it is, and the helper that reads its type refuses
    /// it.
    /// </summary>
    private static JsonElement Field(JsonElement parent, string name, string? where = null)
    {
        if (parent.ValueKind != JsonValueKind.Object)
            throw new LevelFault($"\"{where ?? name}\" is not an object");
        if (!parent.TryGetProperty(name, out var value))
            throw new LevelFault(where is null ? $"the field \"{name}\" is missing" : $"the field \"{name}\" of {where} is missing");
        return value;
    }

    /// <summary>
    /// Empty text passes; callers compare the result with the names they know.
    /// </summary>
    private static string String(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new LevelFault($"the field \"{name}\" is not text");

    private static float Number(JsonElement value, string name, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw new LevelFault($"the field \"{name}\" is not a number");
        // Rounding to float comes before the comparison, so that a limit written in the file is
        // accepted: 0.6 as a double is slightly below 0.6f, but equals it once rounded.
        var v = value.TryGetDouble(out var d) ? (float)d : float.NaN;
        // Written as a negated "inside", because every comparison with NaN is false: a test for
        // below or above would let NaN through.
        if (!(v >= min && v <= max))
            throw new LevelFault($"the parameter {name} is {v.ToString(CultureInfo.InvariantCulture)}, outside its range {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    private static List<JsonElement> Array(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.Array ? value.EnumerateArray().ToList() : throw new LevelFault($"the field \"{name}\" is not a list");

    private static Vector3 Vector(JsonElement value, string name)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3 || value.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
            throw new LevelFault($"\"{name}\" is not three numbers");
        var v = value.EnumerateArray().Select(e => e.TryGetDouble(out var d) ? (float)d : float.NaN).ToArray();
        // A valid JSON number can still be too large for a float: 1e39 becomes infinity and is
        // caught here.
        if (!v.All(float.IsFinite))
            throw new LevelFault($"\"{name}\" is not three finite numbers");
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    private static Color Colour(JsonElement value, string name)
    {
        // A value that is not text becomes an empty string, which fails the pattern and so gives
        // the same message.
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        if (!HexColour().IsMatch(text))
            throw new LevelFault($"\"{name}\" is not a colour written #RRGGBB");
        // The pattern has made sure of six hex digits, so the parse cannot fail. "#FF9F5A" gives
        // 0xFF9F5A, and the shifts and casts pick out 255, 159 and 90.
        var rgb = int.Parse(text[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    /// <summary>
    /// Group 1 holds the digits, "12" for level12.json. LevelCatalog's search for level*.json is
    /// wider, so a name such as level-old.json reaches Read and is refused by this pattern.
    /// </summary>
    [GeneratedRegex(@"^level(\d+)\.json$")]
    private static partial Regex FileName();

    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex HexColour();

    /// <summary>
    /// The message ends up inside LevelCatalog's sentence, after "was refused:", so it starts in
    /// lower case and has no full stop.
    /// </summary>
    private sealed class LevelFault(string message) : Exception(message);
}
