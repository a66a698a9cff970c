using Easel.Hosting;
using Easel.Mathematics;
using Easel.Scenes;
using Easel.UI;
using ShoeAtelier.Content.Art;
using ShoeAtelier.Content.Scenes;

namespace ShoeAtelier.Content.Tests.Scenes;

/// <summary>Whether every swatch reads as a swatch on the white palette card, whatever its colour.</summary>
public sealed class PaletteLookTests : IDisposable
{
    private readonly HeadlessHost host = new(new BuildList(), new EngineOptions { LogToConsole = false });

    public PaletteLookTests() => host.Engine.MakeCurrent();

    /// <summary>
    /// Each slot's outer edge (the part that meets the card) stands out from the card by at least 3:1, the contrast a
    /// control needs, so a white swatch shows; the white ring lies inside that edge; the ring round the chosen swatch
    /// stands out from both the card and the edge.
    /// </summary>
    [Fact]
    public void EverySlot_HasAnEdgeThatStandsOutFromTheCard()
    {
        var ui = UiBuilder.Build();
        var card = Look.Panel;
        foreach (var slot in ui.colorPanelRoot.Children)
        {
            var edge = slot.GameObject.GetComponent<Image>()!;
            var ring = slot.GetChild(1).GameObject.GetComponent<Image>()!;
            Assert.True(Contrast(edge.Color, card) >= 3f, $"{slot.Name}: the edge stands out by {Contrast(edge.Color, card):0.00}:1");
            Assert.True(Size(edge) > Size(ring), $"{slot.Name}: the white ring covers the edge");
            Assert.Equal(ImageShape.Ring, ring.Shape);
        }
        Assert.True(Contrast(Look.Selected, card) >= 3f);
        Assert.True(Contrast(Look.Selected, Look.SwatchRim) >= 3f);
    }

    public void Dispose() => host.Dispose();

    private static float Size(Image image) => image.GetComponent<RectTransform>()!.SizeDelta.X;

    /// <summary>The contrast ratio of two colours, from their relative luminance (sRGB).</summary>
    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
