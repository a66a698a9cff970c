using System.Text.Json;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.UI;
using ShoeAtelier.App.Autoplay;
using ShoeAtelier.Content;
using ShoeAtelier.Game.Flow;
using ShoeAtelier.Game.Painting;

namespace ShoeAtelier.Game.Tests.Painting;

public class ScoreTests
{
    private static readonly Color Pink = Color.FromBytes(0xFF, 0xB3, 0xC1);
    private static readonly Color Mint = Color.FromBytes(0xB8, 0xE0, 0xD2);
    private static readonly Color Lilac = Color.FromBytes(0xBD, 0xB2, 0xFF);

    /// <summary>How the match adds up: the outlines are one part drawn whole, each region its cover times how near its paint looks to the design.</summary>
    [Theory]
    [InlineData("the design's own colours, all covered", 100, 3)]
    [InlineData("one region a shade off, as 8-bit paint can be", 100, 3)]
    [InlineData("one region in another colour", 75, 2)]
    [InlineData("every region in one wrong colour", 25, 1)]
    [InlineData("nothing painted", 25, 1)]
    public void Match_AddsUpByRegion(string shoe, int percent, int stars)
    {
        var design = new[] { Pink, Mint, Lilac };
        var painted = shoe switch
        {
            "the design's own colours, all covered" => design.Select(c => (c, 1f, c)).ToList(),
            "one region a shade off, as 8-bit paint can be" => [(Color.FromBytes(0xFE, 0xB4, 0xC1), 1f, Pink), (Mint, 1f, Mint), (Lilac, 1f, Lilac)],
            "one region in another colour" => [(Mint, 1f, Pink), (Mint, 1f, Mint), (Lilac, 1f, Lilac)],
            "every region in one wrong colour" => design.Select(c => (Color.FromBytes(0x2B, 0x2B, 0x2B), 1f, c)).ToList(),
            _ => design.Select(c => (Color.Clear, 0f, c)).ToList(),
        };
        Assert.Equal(new MatchScore(percent, stars), MatchScore.Of(painted));
    }

    /// <summary>
    /// A level played through, as the bot plays it: in the design's colours it scores 3 stars, shown over the finish
    /// and again on the level-complete screen, and the coin burst puts 30 coins in the save; painted all in one
    /// colour that is not the design's, it scores 1 star and earns 10.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void APlayedLevel_IsScored_AndItsStarsEarnCoins(bool oneWrongColour, int stars)
    {
        var dir = GameFixture.NewDataDir();
        Func<Controller, Color>? wrong = oneWrongColour ? WrongColour : null;
        var bot = new AutoplayBot(1, wrong);
        var scores = new List<(int Percent, int Stars)>();
        void OnScored(int p, int s) => scores.Add((p, s));
        GameEvents.Scored += OnScored;
        try
        {
            using var host = new HeadlessHost(GameScenes.Create(), new EngineOptions { DataDirectory = dir, Seed = 9, LogToConsole = false, RethrowExceptions = true }, input: bot);
            GameScenes.Start(host.Engine);
            Assert.True(host.RunUntil(() => bot.Finished || bot.Failure is not null, 60 * 120));
            Assert.Null(bot.Failure);
            var complete = GameManager.UI.completeScore;
            Assert.True(complete.GameObject.ActiveSelf);
            host.RunFor(3f);
            Assert.Equal(stars, complete.stars.Count(s => s.Color == complete.earned));
            Assert.Equal($"{scores[0].Percent}% match", complete.percentTxt.Text);
        }
        finally
        {
            GameEvents.Scored -= OnScored;
        }
        Assert.Single(scores);
        Assert.Equal(stars, scores[0].Stars);
        var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "brindlepost.dat"))).RootElement;
        Assert.Equal(stars * GameManager.CoinsPerStar, save.GetProperty("coins").GetSingle());
    }

    /// <summary>A swatch of the palette whose colour no stage of the level has.</summary>
    private static Color WrongColour(Controller c)
    {
        var design = c.DarwingPanels.Where(s => s.type == DrawPanel.PaintType.COLOR).Select(s => s.color).ToHashSet();
        return GameManager.UI.colorPanelRoot.Children
            .Select(slot => slot.GetChild(0).GameObject.GetComponent<Image>()!.Color)
            .Where(colour => !design.Contains(colour))
            .MaxBy(colour => design.Min(d => OkLab.Distance(colour, d)));
    }
}
