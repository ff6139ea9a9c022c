using Peeklist.Tests.Shared;

namespace Peeklist.Reliability.Tests.Display;

/// <summary>
/// The real app on a display that turns connections away. It opens several on its way to the first screen (the display
/// check, the renderer guess, the window library's, the waker's, ...), and each is turned away in turn: the window
/// library's used to kill the process in native code, as it went on into OpenGL calls that were never loaded, and
/// the display check's made the app say there was no display.
/// </summary>
public sealed class TurnedAwayDisplayTests
{
    [DisplayFact]
    public void Window_TheDisplayTurnsAwayAnyOneConnection_TheFirstScreenStillShows()
    {
        int made;
        using (var display = TurningAwayDisplay.Start(_ => false))
        {
            var run = RunWindow(display);
            Assert.True(run.ExitCode == 0 && run.ShotTaken, $"exit {run.ExitCode} on a display that turns nothing away; stderr:\n{run.Errors}");
            made = display.Connections;
        }
        // At the least the display check, the renderer guess and the window library's own.
        Assert.InRange(made, 3, 50);

        var failures = new List<string>();
        for (var turnedAway = 1; turnedAway <= made; turnedAway++)
        {
            var away = turnedAway;
            using var display = TurningAwayDisplay.Start(connection => connection == away);
            var run = RunWindow(display);
            if (run.ExitCode != 0 || !run.ShotTaken)
            {
                failures.Add($"connection {away} of {made} turned away: exit {run.ExitCode}, screenshot {(run.ShotTaken ? "taken" : "missing")}; stderr:\n{run.Errors}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [DisplayFact]
    public void Window_TheDisplayTurnsAwayEveryConnection_SaysSoAndEnds()
    {
        using var display = TurningAwayDisplay.Start(_ => true);

        var run = RunWindow(display);

        Assert.Equal(3, run.ExitCode);
        Assert.Equal("Peeklist needs a graphical display (set DISPLAY, or run under xvfb-run).", run.Errors.Trim().Split('\n')[^1]);
        Assert.False(run.ShotTaken);
    }

    private sealed record Run(int ExitCode, string Errors, bool ShotTaken);

    private static Run RunWindow(TurningAwayDisplay display)
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-turned-away-").FullName;
        try
        {
            var shot = Path.Combine(directory, "first-screen.png");
            var run = AnalyzeProcess.RunApp(new Dictionary<string, string>
            {
                ["DISPLAY"] = display.Name,
                ["XAUTHORITY"] = display.AuthorityFile,
                ["PEEKLIST_SCREENSHOT"] = shot,
                ["PEEKLIST_SCREENSHOT_AFTER"] = "0.5",
            }, "--data-dir", Path.Combine(directory, "data"));
            return new Run(run.ExitCode, run.Errors, File.Exists(shot));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
