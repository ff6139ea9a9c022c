using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Facebook;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Hosting;
using Peeklist.Hosting.Analyze;
using Peeklist.Sandbox;
using Peeklist.Tests.Facebook;
using Peeklist.Tests.Shared;

namespace Peeklist.Tests.History;

/// <summary>The real window, signed in to its embedded stand-in through Chromium, with a history of earlier hours.</summary>
public sealed class TrendWindowTests
{
    private static readonly DateTime Morning = new(2026, 12, 29, 10, 5, 0, DateTimeKind.Local);

    [DisplayFact]
    public void TrendView_InTheRealWindowWithEarlierLists_DrawsTheTrendPicture()
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-trend-window-").FullName;
        var screenshot = Path.Combine(Environment.GetEnvironmentVariable("PEEKLIST_TREND_SHOT_DIR") ?? directory, "trend-window.png");
        try
        {
            // Four earlier hours, run on virtual time against the same generated graph.
            for (var hour = 0; hour < 4; hour++)
            {
                // A larger graph before: some people of the last of these lists are gone in the window's.
                using var standIn = FacebookStandIn.Start(o => o.Facebook.People = hour == 3 ? 300 : 250, Morning.AddHours(hour), directory);
                standIn.RunToFirstPage();
            }
            SqliteConnection.ClearAllPools();

            TrendView? trend = null;
            string? failure = null;
            var exit = WindowApp.Run(new HostOptions { DataDirectory = directory, Clock = Morning.AddHours(4), StandInInProcess = true }, (host, services) =>
            {
                var steps = Drive(host, services, screenshot, view => trend = view).GetEnumerator();
                Timer? timer = null;
                var watch = Stopwatch.StartNew();
                timer = new Timer(_ => host.Game.MainThread.Post(() =>
                {
                    try
                    {
                        if (watch.Elapsed > TimeSpan.FromSeconds(150))
                        {
                            failure = "The window run did not finish in time.";
                            host.Game.Quit();
                        }
                        else if (!steps.MoveNext())
                        {
                            timer?.Dispose();
                            host.Game.Quit();
                        }
                    }
                    catch (Exception ex)
                    {
                        failure = ex.ToString();
                        host.Game.Quit();
                    }
                }), null, 200, 200);
            });
            Assert.Null(failure);
            Assert.Equal(0, exit);
            Assert.NotNull(trend);
            Assert.True(trend.chart.ActiveSelf);
            Assert.True(trend.plot.Values.Count(v => v is not null) >= 2, "the person should be in several lists");
            Assert.True(File.Exists(screenshot));
            // A blank or one-colour frame compresses to a few kilobytes; rows, pictures and the plot do not.
            Assert.True(new FileInfo(screenshot).Length > 40_000, $"the screenshot is only {new FileInfo(screenshot).Length} bytes");
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>One step per timer tick, on the main thread: sign in, list, open the best-known person, screenshot.</summary>
    private static IEnumerable<bool> Drive(PeeklistHost host, Peeklist.Engine.Rendering.WindowHostServices services, string screenshot, Action<TrendView> found)
    {
        while (host.StandIn is null)
        {
            yield return true;
        }
        var cookies = StandInNetwork.CookieTextOf(host.StandIn.SignIn(SandboxNetwork.Facebook));
        var imported = host.Plugin.ImportCookiesAsync(host.Sites.FacebookDomain, cookies);
        while (!imported.IsCompleted)
        {
            yield return true;
        }
        MainScreenController.Instance.Agree();
        var probe = NetworkProbes.For(SocialPlatform.Facebook);
        probe.PlatformButton.Press();
        while (!probe.IsSettled)
        {
            yield return true;
        }
        var panel = FaceStalkersPanelController.Instance;
        var recorder = HistoryRecorder.Instance;
        var row = panel.Rows.OrderByDescending(r => recorder.TrendOf(SocialPlatform.Facebook, r.stalkerUserId)?.TimesListed ?? 0).First();
        row.GameObject.RequireComponent<Button>().Press();
        while (!(panel.nameReady && row.photoLoaded))
        {
            yield return true;
        }
        for (var wait = 0; wait < 4; wait++)
        {
            yield return true;
        }
        var card = panel.stalkerPanelNameText.GameObject.Transform.Parent!.GameObject;
        found(card.FindInChildren("Trend")!.RequireComponent<TrendView>());
        services.TakeScreenshot(screenshot);
        while (!File.Exists(screenshot))
        {
            yield return true;
        }

        // The list itself: its header line, and at its end the people gone since the previous list.
        panel.Scene.Panels.Hide(UiNames.FaceSingleStalkerPanel, UiNames.Face, animated: false);
        var header = Path.Combine(Path.GetDirectoryName(screenshot)!, "list-header.png");
        services.TakeScreenshot(header);
        while (!File.Exists(header))
        {
            yield return true;
        }
        while (probe.CanLoadMore || !probe.IsSettled)
        {
            if (probe.CanLoadMore)
            {
                probe.ScrollToEnd();
            }
            yield return true;
        }
        probe.ScrollToEnd();
        for (var wait = 0; wait < 3; wait++)
        {
            yield return true;
        }
        var end = Path.Combine(Path.GetDirectoryName(screenshot)!, "list-end.png");
        services.TakeScreenshot(end);
        while (!File.Exists(end))
        {
            yield return true;
        }
        yield return true;
    }
}
