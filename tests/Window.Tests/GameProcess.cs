/*
 * Runs programs as child processes and steers their windows from outside, so that tests can judge
 * them by exit code and output. GameProcess gathers both output streams in one buffer, which its
 * event handlers and the tests share under a lock. Xdo starts xdotool once per call and blocks
 * until it ends; a test first finds the window's id, then passes it to the mouse and key calls.
 * Wait polls for a condition.
 */
using System.Diagnostics;
using System.Text;

namespace ShoeAtelier.Window.Tests;

/// <summary>The game as a child process, its output kept for the failure message.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private GameProcess(Process process)
    {
        this.process = process;
        // The handlers are attached before reading begins, so no line is missed. Both streams are
        // drained as the child runs, or a full pipe would stall it.
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static GameProcess Start(string dataDir, params string[] extra) => Start(dataDir, extra, null);

    /// <summary>The game with these options; <paramref name="environment"/> sets (or, with null, removes) variables.</summary>
    public static GameProcess Start(string dataDir, string[] extra, Dictionary<string, string?>? environment) =>
        StartProgram("ShoeAtelier.dll", ["--data-dir", dataDir, .. extra], environment);

    /// <summary>A program built beside the tests, run with dotnet.</summary>
    public static GameProcess StartProgram(string dll, string[] args, Dictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value is null)
                info.Environment.Remove(name);
            else
                info.Environment[name] = value;
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args)
            info.ArgumentList.Add(a);
        return new GameProcess(Process.Start(info)!);
    }

    public int ExitCode => process.ExitCode;

    public string Output
    {
        get
        {
            lock (output)
                return output.ToString();
        }
    }

    public bool WaitForExit(TimeSpan time)
    {
        if (!process.WaitForExit(time))
            return false;
        // The timed wait can return while redirected lines are still being delivered; this one
        // lasts until both streams end, so Output is complete afterwards.
        process.WaitForExit();
        return true;
    }

    private void Append(string? line)
    {
        // A null line marks the end of a stream, not an empty line.
        if (line is null)
            return;
        lock (output)
            output.AppendLine(line);
    }

    public void Dispose()
    {
        // A test that fails midway gets here with the child still running; its own children are
        // ended with it.
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}

/// <summary>Runs xdotool, the X client that moves and clicks the real mouse.</summary>
internal static class Xdo
{
    public static string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start: install it (apt-get install xdotool).");
        // Read to the end before waiting: with the order swapped, a full pipe would keep xdotool
        // from exiting.
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return stdout;
    }

    /// <summary>
    /// Quits as a player does: Escape opens the pause panel (the game goes on running), then a click on its Quit
    /// button, in a 540 x 960 window.
    /// </summary>
    public static void QuitThroughPause(string window)
    {
        Run("key", "--window", window, "Escape");
        Thread.Sleep(400);
        Run("mousemove", "--window", window, "270", "685", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
    }

    public static string FindWindow(string title, TimeSpan within)
    {
        string? id = null;
        // The name is a regular expression, anchored so that a longer title does not match. While
        // nothing matches, the output is empty, id stays null and the search repeats; of several
        // matches the first counts.
        Assert.True(Wait.Until(() => (id = Run("search", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()) is not null, within),
            $"no window titled {title} appeared");
        return id!;
    }
}

internal static class Wait
{
    public static bool Until(Func<bool> condition, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < within)
        {
            if (condition())
                return true;
            Thread.Sleep(100);
        }
        // One last check, so a condition met during the final sleep still counts, and a zero time
        // still tests once.
        return condition();
    }
}
