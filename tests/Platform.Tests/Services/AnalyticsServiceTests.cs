/*
 * Checks that AnalyticsService appends each event to a log file as one line of JSON, and that it
 * copes with what it finds on disk. Some tests use the service directly, with a fixed clock where
 * the exact time matters; others go through the static Analytics class and a headless host, whose
 * frames deliver the Initialized event. The tests call Flush or Dispose before they read the file,
 * since sending an event doesn't promise that it has been written. Each test works in its own
 * temporary folder.
 */
using System.Text.RegularExpressions;
using Easel.Files;
using Easel.Hosting;
using Easel.Scenes;
using Easel.Services;
using ShoeAtelier.Platform.Tests.Files;

namespace ShoeAtelier.Platform.Tests.Services;

public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so no log
    /// carries over from one test to another.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Returned with whatever offset it was given, so the service has to convert it to UTC
        /// itself.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now;
    }

    // Read the way another process would, while the service may still hold the file open.
    private string[] Lines()
    {
        using var stream = new FileStream(temp[AnalyticsService.FileName], FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // The text ends in a line break, which would otherwise give an empty last entry. Blank
        // lines are dropped too, so this can't be used to check for them.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// The build list is empty because analytics needs no scene. The folder is passed in so that a
    /// test can give one that can't be used.
    /// </summary>
    private HeadlessHost Host(string folder) =>
        new(new BuildList(), new EngineOptions { RethrowExceptions = true, LogToConsole = false, DataDirectory = folder });

    [Fact]
    public void EachEvent_IsOneJsonLineWithAUtcTime_AndDisposeWritesThemAll()
    {
        // 01:51 at three hours ahead of UTC is 22:51 on the day before, so the lines below must
        // show the 22nd, with the milliseconds kept.
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 23, 1, 51, 11, 123, TimeSpan.FromHours(3)));
        var service = new AnalyticsService(new DataFolder(temp.Path), new EngineLog(console: false), clock);

        service.GameplayStarted();
        service.LevelStarted(3);
        service.LevelCompleted();
        // There is no Flush before this: Dispose alone has to write what is still waiting.
        service.Dispose();

        Assert.Equal(
        [
            """{"name":"gameplay_started","time":"2026-12-22T22:51:11.123Z"}""",
            """{"name":"level_started","level":3,"time":"2026-12-22T22:51:11.123Z"}""",
            """{"name":"level_completed","time":"2026-12-22T22:51:11.123Z"}""",
        ], Lines());
    }

    [Fact]
    public void Flush_PutsEverythingSentSoFarOnDiskInOrderAfterEarlierSessions()
    {
        var data = new DataFolder(temp.Path);
        var log = new EngineLog(console: false);
        // Disposed before the next service is made, so its line is complete on disk when the
        // second session opens the file.
        using (var earlier = new AnalyticsService(data, log))
            earlier.GameplayStarted();
        using var service = new AnalyticsService(data, log);

        for (var level = 1; level <= 300; level++)
            service.LevelStarted(level);
        service.Flush();

        var lines = Lines();
        // One line from the earlier session and 300 from this one. The earlier line has index 0,
        // so level n is found at index n.
        Assert.Equal(301, lines.Length);
        Assert.StartsWith("""{"name":"gameplay_started",""", lines[0]);
        for (var level = 1; level <= 300; level++)
            Assert.StartsWith($$"""{"name":"level_started","level":{{level}},""", lines[level]);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// A complete event without its line break, so each case can choose whether the break made it
    /// to disk.
    /// </summary>
    private const string Whole = """{"name":"gameplay_started","time":"2026-12-22T22:51:11.123Z"}""";

    /// <summary>What a full disk or a crash can leave at the end of the log, and the lines the next session must find before its own.</summary>
    public static TheoryData<string, string, string[]> EarlierEnds => new()
    {
        { "a line cut short", Whole + "\n{\"name\":\"level_sta", [Whole] },
        { "only a line cut short", "{\"name\":\"lev", [] },
        { "a whole line without its line break", Whole + "\n" + Whole, [Whole, Whole] },
        { "whole lines", Whole + "\n", [Whole] },
        { "nothing", "", [] },
    };

    [Theory]
    [MemberData(nameof(EarlierEnds))]
    public void ANewSession_StartsOnAFreshLine_AndKeepsEveryWholeLineBeforeIt(string why, string earlier, string[] kept)
    {
        // Written before the service exists, as an earlier session would have left it.
        File.WriteAllText(temp[AnalyticsService.FileName], earlier);
        var log = new EngineLog(console: false);
        using (var service = new AnalyticsService(new DataFolder(temp.Path), log, new FixedClock(new DateTimeOffset(2026, 12, 23, 1, 51, 11, 123, TimeSpan.Zero))))
            service.LevelStarted(4);

        var lines = File.ReadAllText(temp[AnalyticsService.FileName]);
        // The raw text is compared, as Lines would hide a blank line. A cut line has to be
        // removed, not just ended, and a whole line that lacks its break has to get one: two whole
        // lines come out as two, each ended, with the new event third.
        Assert.True(lines == string.Concat(kept.Select(l => l + "\n")) + "{\"name\":\"level_started\",\"level\":4,\"time\":\"2026-12-23T01:51:11.123Z\"}\n", $"{why}: {lines}");
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Initialized_IsRaisedOnce_AndOnlyFromDeliverEvents()
    {
        using var service = new AnalyticsService(new DataFolder(temp.Path), new EngineLog(console: false));
        var raised = 0;
        service.Initialized += () => raised++;

        // Finishing the writes doesn't raise the event or set the flag; that is left to
        // DeliverEvents.
        service.Flush();
        Assert.Equal((false, 0), (service.IsInitialized, raised));

        // The second call must not raise the event again.
        service.DeliverEvents();
        service.DeliverEvents();
        Assert.Equal((true, 1), (service.IsInitialized, raised));
    }

    [Fact]
    public void Facade_ReachesTheEngineService_AndInitializesWithinTheFrameLoop()
    {
        using var host = Host(temp.Path);
        var raised = 0;
        // Attached before any frame has run, since the event is raised only once.
        Analytics.Initialized += () => raised++;
        Analytics.GameplayStarted();
        Analytics.LevelStarted(7);
        Analytics.LevelCompleted();

        // The writing is finished first, so the frames that follow have an outcome to deliver.
        host.Engine.Analytics.Flush();
        host.Step(3);

        Assert.True(Analytics.IsInitialized);
        Assert.Equal(1, raised);
        // The host uses the real clock, so the time is cut from each line before comparing.
        Assert.Equal(
            ["""{"name":"gameplay_started"}""", """{"name":"level_started","level":7}""", """{"name":"level_completed"}"""],
            Lines().Select(line => Regex.Replace(line, ",\"time\":\"[^\"]+\"", "")));
    }

    [Fact]
    public void ADataFolderThatCannotBeWritten_LogsOneWarning_AndDropsTheEvents()
    {
        // An ordinary file stands where the data folder should be, so no folder can be made there
        // and no log opened in it.
        var blocked = temp["not-a-folder"];
        File.WriteAllText(blocked, "");
        var host = Host(blocked);
        var raised = 0;
        Analytics.Initialized += () => raised++;

        Analytics.GameplayStarted();
        host.Engine.Analytics.Flush();
        host.Step(3);
        // Sent after the failure is known: these must be dropped without a second warning.
        Analytics.LevelStarted(1);
        Analytics.LevelCompleted();
        host.Step(3);
        // Disposed before the checks, so that a warning logged while closing would be counted too.
        host.Dispose();

        var warning = Assert.Single(host.Engine.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("analytics.jsonl", warning.Message);
        // A service that can't write never reports itself as initialized.
        Assert.Equal((false, 0), (host.Engine.Analytics.IsInitialized, raised));
        Assert.Equal("", File.ReadAllText(blocked));
    }
}
