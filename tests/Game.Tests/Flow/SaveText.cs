using System.Diagnostics;

namespace ShoeAtelier.Game.Tests.Flow;

/// <summary>Save files as the game writes them, and as they come back damaged.</summary>
internal static class SaveText
{
    public const string NewRecord =
        "{\"level\":1,\"coins\":0,\"tutorial\":true,\"powerLevel\":0,\"healthLevel\":0,\"offlineLevel\":0," +
        "\"giftUnlockedPercent\":0,\"gdprConfirmed\":false,\"analyticsOn\":true,\"advertisingOn\":true," +
        "\"consentApplied\":false,\"playerConsent\":true,\"watchInter\":0,\"watchReward\":0,\"clickInter\":0," +
        "\"clickReward\":0,\"charactertId\":0,\"colorIndex\":0,\"weaponId\":-1,\"unlockedWeapons\":[],\"unlockedCharacters\":[]}";

    /// <summary>A player's save at level 6 with 12 coins and the tutorial done.</summary>
    public static readonly string Played = NewRecord.Replace("\"level\":1,\"coins\":0,\"tutorial\":true", "\"level\":6,\"coins\":12,\"tutorial\":false");

    public static string DataDirWith(string saveText)
    {
        var dir = GameFixture.NewDataDir();
        File.WriteAllText(Path.Combine(dir, "brindlepost.dat"), saveText);
        return dir;
    }
}

/// <summary>
/// Holds a folder so that nothing can be created, renamed or removed in it; as root, whom permissions do not stop,
/// through the file system's immutable flag.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string path;

    public ReadOnlyFolder(string path)
    {
        this.path = path;
        Run(Environment.IsPrivilegedProcess ? ["chattr", "+i", path] : ["chmod", "a-w", path]);
    }

    public void Dispose() => Run(Environment.IsPrivilegedProcess ? ["chattr", "-i", path] : ["chmod", "u+w", path]);

    private static void Run(string[] command)
    {
        var info = new ProcessStartInfo(command[0]) { RedirectStandardError = true };
        foreach (var a in command[1..])
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{string.Join(' ', command)} failed: {error}");
    }
}
