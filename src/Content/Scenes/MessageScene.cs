/*
 * Lays out a static message card: a camera, a canvas, a panel and three texts. The build list's
 * one entry captures the headline and reason in a callback, so no node is made until that callback
 * runs. The reason is broken into lines first, because their count sets the height of its text
 * box.
 */
using System.Numerics;
using Easel.Objects;
using Easel.Rendering;
using Easel.Scenes;
using ShoeAtelier.Content.Art;
using static ShoeAtelier.Content.Scenes.SceneBuilding;

namespace ShoeAtelier.Content.Scenes;

/// <summary>A window that says why the game cannot start, shown in place of "Main" until it is closed.</summary>
public static class MessageScene
{
    public const string Name = "Message";

    private const int LineLength = 34;

    /// <summary>A build list holding only the message, with its headline and the reason.</summary>
    public static BuildList For(string headline, string reason) => new BuildList().Add(Name, _ => Build(headline, reason));

    private static void Build(string headline, string reason)
    {
        var camera = Node("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.With<Camera>(c => c.Background = Look.SkyMiddle);
        var canvas = Node("Message");
        canvas.Layer = Layers.UI;
        canvas.With<Easel.UI.Canvas>();
        Panel("Card", canvas.Transform, new Vector2(540, 960), new Vector2(960, 900), 48);
        Headline("Headline", canvas.Transform, new Vector2(540, 1290), headline, 72f, Look.Gold, 6f);
        var lines = Wrap(reason);
        var text = Text("Reason", canvas.Transform, new Vector2(540, 980), string.Join('\n', lines), 40f);
        // The height allows 60 units a line at size 40, so it must follow the wrapped line count;
        // three lines give 180.
        text.GetComponent<Easel.UI.RectTransform>()!.SizeDelta = new Vector2(900, 60 * lines.Count);
        Text("Hint", canvas.Transform, new Vector2(540, 620), "Close the window to quit.", 36f).Color = Look.Prompt;
    }

    /// <summary>Breaks the reason into lines of about <see cref="LineLength"/> characters, long words (paths) cut where they must be.</summary>
    private static List<string> Wrap(string text)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var rest = word;
            while (rest.Length > 0)
            {
                // The 1 is the joining space: after a 10-character line, 23 characters still fit.
                // At 33 or 34 characters the room is 0 or -1.
                var room = line.Length == 0 ? LineLength : LineLength - line.Length - 1;
                if (rest.Length <= room)
                {
                    line = line.Length == 0 ? rest : line + " " + rest;
                    rest = "";
                }
                else if (line.Length > 0 && rest.Length <= LineLength)
                {
                    // The word stays in rest, so the next pass places it on the empty line.
                    lines.Add(line);
                    line = "";
                }
                else
                {
                    // At least one character is taken so that the loop always advances, which can
                    // stretch a full line to 36.
                    var cut = Math.Max(room, 1);
                    lines.Add(line.Length == 0 ? rest[..cut] : line + " " + rest[..cut]);
                    line = "";
                    rest = rest[cut..];
                }
            }
        }
        if (line.Length > 0)
            lines.Add(line);
        return lines;
    }
}
