/*
 * Checks that a LogLabel replaces the text of the Label on its own object with the newest log
 * lines, oldest of them first.
 */
using Easel.Objects;
using Easel.Services;
using Easel.UI;

namespace ShoeAtelier.Platform.Tests.UI;

public class LogLabelTests
{
    [Fact]
    public void LogLabel_ShowsTheLatestLinesOldestFirst_AndStopsEchoingWhileDisabled()
    {
        using var host = TestEngines.Create();
        var go = new GameObject("Echo");
        var label = go.AddComponent<Label>();
        label.Text = "nothing yet";
        var echo = go.AddComponent<LogLabel>();

        Assert.Equal("nothing yet", label.Text);
        Log.Debug("one");
        Assert.Equal("one", label.Text);
        Log.Info("two");
        Log.Warning("three");
        Assert.Equal("two   three", label.Text);

        echo.Enabled = false;
        Log.Debug("four");
        Assert.Equal("two   three", label.Text);
        echo.Lines = 3;
        echo.Enabled = true;
        Log.Debug("five");
        Log.Debug("six");
        // With three lines allowed, "three" from before the pause stays beside the new ones, while
        // "four", logged during it, is missing.
        Assert.Equal("three   five   six", label.Text);
    }
}
