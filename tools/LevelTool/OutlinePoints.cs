using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using ShoeAtelier.Content.Levels;
using ShoeAtelier.Content.Shoes;

namespace ShoeAtelier.Tools;

/// <summary>Writes each outline's control points into the level files: fitted to its border, running the way that lets the pen run on past its end.</summary>
internal static class OutlinePoints
{
    public static int FitAll(string folder)
    {
        var failed = 0;
        foreach (var path in Directory.GetFiles(folder, "level*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var json = File.ReadAllText(path);
            var design = LevelReader.ReadDesign(json, out var fault);
            if (design is null)
            {
                Console.Error.WriteLine($"{Path.GetFileName(path)}: {fault}");
                failed++;
                continue;
            }
            var model = ShoeModel.Generate(design);
            var root = JsonNode.Parse(json)!.AsObject();
            var outlines = root["outlines"]!.AsArray();
            for (var i = 0; i < outlines.Count; i++)
            {
                if (model.Borders[i] is not { } line)
                {
                    Console.Error.WriteLine($"{Path.GetFileName(path)}: outline {i + 1} has no border \"{design.Borders[i]}\" on this shoe");
                    failed++;
                    continue;
                }
                var points = Best(line, model);
                outlines[i]!["points"] = new JsonArray(points.Select(p => (JsonNode)new JsonArray(Round(p.X), Round(p.Y), Round(p.Z))).ToArray());
                Console.WriteLine($"{Path.GetFileName(path)} outline {i + 1} ({design.Borders[i]}): {points.Count} points, {line.Length:0.00} long, runs on {LevelReader.Run(points, model):0.000}");
            }
            File.WriteAllText(path, Write(root, 0) + "\n");
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Fitted both ways; the way whose end lets the pen run on, and of two such the one ending higher up the shoe.</summary>
    private static List<Vector3> Best(BorderLine line, ShoeModel model)
    {
        var ways = new[] { OutlineFitter.Fit(line, false), OutlineFitter.Fit(line, true) };
        return ways.OrderByDescending(p => LevelReader.Run(p, model) >= LevelReader.RunOn).ThenByDescending(p => p[^1].Y).First();
    }

    private static JsonValue Round(float v) => JsonValue.Create(Math.Round((double)v, 4))!;

    /// <summary>Indented JSON with short lists and small objects kept on one line.</summary>
    private static string Write(JsonNode? node, int depth)
    {
        var inline = node?.ToJsonString() ?? "null";
        var pad = new string(' ', 2 * depth + 2);
        var close = new string(' ', 2 * depth);
        switch (node)
        {
            case JsonObject o when inline.Length > 80 || o.Any(p => p.Value is JsonArray { Count: > 0 } a && a[0] is JsonArray):
                var fields = o.Select(p => $"{pad}\"{p.Key}\": {Write(p.Value, depth + 1)}");
                return "{\n" + string.Join(",\n", fields) + "\n" + close + "}";
            case JsonArray a when inline.Length > 80:
                return "[\n" + string.Join(",\n", a.Select(v => pad + Write(v, depth + 1))) + "\n" + close + "]";
            default:
                return Spaced(inline);
        }
    }

    /// <summary>One-line JSON with a space after each comma and colon.</summary>
    private static string Spaced(string json)
    {
        var b = new StringBuilder();
        var quoted = false;
        foreach (var c in json)
        {
            b.Append(c);
            if (c == '"')
                quoted = !quoted;
            else if (!quoted && (c == ',' || c == ':'))
                b.Append(' ');
        }
        return b.ToString();
    }
}
