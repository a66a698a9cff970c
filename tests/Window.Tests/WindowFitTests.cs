using Easel.Raylib;

namespace ShoeAtelier.Window.Tests;

public class WindowFitTests
{
    /// <summary>A window fits its screen's width and its height less room for a title bar, keeping its shape.</summary>
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(1280, 720, 1280, 1024, 1280, 720)]
    [InlineData(1080, 1920, 1280, 1024, 540, 960)]
    [InlineData(2560, 1440, 1920, 1080, 1806, 1016)]
    [InlineData(800, 600, 0, 0, 800, 600)]
    public void Fit_ScalesDownOnlyWhatDoesNotFit(int width, int height, int screenWidth, int screenHeight, int fitWidth, int fitHeight) =>
        Assert.Equal((fitWidth, fitHeight), WindowFit.Fit(width, height, screenWidth, screenHeight));
}
