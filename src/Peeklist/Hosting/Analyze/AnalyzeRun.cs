using System.Diagnostics;
using Peeklist.App;
using Peeklist.Engine.Hosting;

namespace Peeklist.Hosting.Analyze;

/// <summary>One analyze run on the main thread of the calling code.</summary>
internal sealed class AnalyzeRun(PeeklistHost host, AnalyzeOptions options, string? cookieText)
{
    private readonly HeadlessRunner _runner = new(host.Game);
    private readonly Stopwatch _wall = new();
    private string? _showRequestedUrl;
    private volatile bool _interrupted;

    /// <summary>Thread-safe: ends the run at the next frame as if it had timed out.</summary>
    public void Interrupt() => _interrupted = true;

    private string Domain => options.Network == SocialPlatform.Facebook ? host.Sites.FacebookDomain : host.Sites.InstagramDomain;

    private bool SecureCookies => SecureCookiesFor(host.Sites, options.Network);

    /// <summary>
    /// Imported cookies are Secure when the network's pages are all served over https; a network with a page over
    /// plain http would never be sent them there.
    /// </summary>
    internal static bool SecureCookiesFor(SiteSettings sites, SocialPlatform network) =>
        (network == SocialPlatform.Facebook
            ? new[] { sites.FacebookDesktopOrigin, sites.FacebookMobileOrigin, sites.FacebookBasicOrigin }
            : [sites.InstagramOrigin])
        .All(origin => origin.StartsWith("https://", StringComparison.OrdinalIgnoreCase));

    public int Execute()
    {
        var started = Stopwatch.GetTimestamp();
        host.Plugin.LoginViewShowRequested += url => Volatile.Write(ref _showRequestedUrl, url);
        if (options.LogOut)
        {
            WriteSignOutPreferences();
            if (cookieText is not null)
            {
                host.Game.Plugin = new CookiesAfterSignOutPlugin(host.Plugin, Domain, cookieText, SecureCookies);
            }
        }
        else if (cookieText is not null)
        {
            // The given cookies are the session now: one kept from an earlier sign-in must not stand in for them.
            Web.KeptSessions.Forget(host.Game.Application, options.Network);
            try
            {
                host.Plugin.ImportCookiesAsync(Domain, cookieText, SecureCookies).GetAwaiter().GetResult();
            }
            catch (FormatException ex)
            {
                Console.Error.WriteLine($"The cookies file '{options.CookiesFile}' is not a cookie text: {ex.Message}");
                return AnalyzeCommand.BadUsage;
            }
            catch (Desktop.Browser.BrowserStartException ex)
            {
                // The cookies go into the browser's session: without a browser the run cannot begin.
                Console.Error.WriteLine(ex.Message);
                return AnalyzeCommand.EndedWithMessage;
            }
        }

        if (options.Refresh)
        {
            MainScreenController.ForgetListHour(host.Game.Preferences, options.Network);
            host.Game.Preferences.Save();
        }
        host.Start();
        _runner.Step();
        try
        {
            host.WaitForStandIn();
        }
        catch (IOException ex)
        {
            Console.Error.WriteLine($"The stand-in network could not listen: {ex.Message}");
            return AnalyzeCommand.EndedWithMessage;
        }
        var probe = NetworkProbes.For(options.Network);
        var requestsBefore = host.StandIn?.RequestLog.Count ?? 0;
        var standInBefore = host.StandIn?.HandlingTime ?? TimeSpan.Zero;
        var framesBefore = host.Game.Time.FrameCount;
        _wall.Start();
        if (!options.LogOut)
        {
            // After a sign-out the main screen presses the button itself, half a second after the start.
            probe.PlatformButton.Press();
        }

        var outcome = RunUntil(() => probe.IsSettled, started);
        var firstPage = _wall.Elapsed;
        var framesToFirstPage = host.Game.Time.FrameCount - framesBefore;
        if (outcome == Outcome.Done && options.All)
        {
            outcome = LoadEveryPage(probe, started);
        }
        if (outcome == Outcome.Done && options.Names)
        {
            outcome = OpenEveryRow(probe, started);
        }
        return Finish(probe, outcome, firstPage, framesToFirstPage, requestsBefore, standInBefore, framesBefore);
    }

    private Outcome LoadEveryPage(INetworkProbe probe, long started)
    {
        while (probe.CanLoadMore)
        {
            var before = probe.RowCount;
            probe.ScrollToEnd();
            var outcome = RunUntil(() => probe.RowCount > before && probe.IsSettled || !probe.CanLoadMore && probe.IsSettled, started);
            if (outcome != Outcome.Done)
            {
                return outcome;
            }
        }
        return Outcome.Done;
    }

    private Outcome OpenEveryRow(INetworkProbe probe, long started)
    {
        for (var i = 0; i < probe.RowCount; i++)
        {
            probe.OpenRow(i);
            var outcome = RunUntil(() => probe.IsOpenRowSettled, started);
            probe.CloseRow();
            if (outcome != Outcome.Done)
            {
                return outcome;
            }
        }
        return RunUntil(() => probe.IsSettled, started);
    }

    private Outcome RunUntil(Func<bool> condition, long started)
    {
        var outcome = Outcome.Done;
        var met = _runner.RunUntil(() =>
        {
            if (MessageShown)
            {
                outcome = Outcome.Message;
                return true;
            }
            if (Volatile.Read(ref _showRequestedUrl) is not null)
            {
                outcome = Outcome.ShowRequested;
                return true;
            }
            return _interrupted || condition();
        }, options.Timeout - Stopwatch.GetElapsedTime(started));
        if (_interrupted)
        {
            return Outcome.TimedOut;
        }
        return met ? outcome : Outcome.TimedOut;
    }

    private bool MessageShown => MessagePanelController.HasInstance
                                 && host.Game.ActiveScene!.Panels.IsShown(UiNames.MessagePanel, UiNames.MainScreen);

    private int Finish(INetworkProbe probe, Outcome outcome, TimeSpan firstPage, long framesToFirstPage, int requestsBefore, TimeSpan standInBefore, long framesBefore)
    {
        switch (outcome)
        {
            case Outcome.TimedOut:
                Console.Error.WriteLine($"Gave up after {options.Timeout.TotalSeconds:0} s.");
                return AnalyzeCommand.TimedOut;
            case Outcome.ShowRequested:
                Console.Error.WriteLine($"The web view asked to be shown: the session is not signed in ({Peeklist.Engine.Networking.LogAddress.Of(_showRequestedUrl)}).");
                Console.Error.WriteLine("To sign in, run the app once and sign in to that network, or pass a signed-in session with --cookies FILE.");
                return AnalyzeCommand.NotSignedIn;
        }
        var message = outcome == Outcome.Message ? MessagePanelController.Instance.messageText.Text : null;
        var user = probe.User;
        var rows = probe.Rows.Select(r => new AnalyzeReport.RowPart(r.Number, r.Id, r.Name, r.Mark, r.Since, r.Sources)).ToList();
        (IReadOnlyList<AnalyzeReport.RowPart> Rows, HistoryReport.ChangesPart? Changes)? history = options.History ? HistoryReport.For(options.Network, rows) : null;
        var report = new AnalyzeReport
        {
            Network = options.Network == SocialPlatform.Facebook ? "facebook" : "instagram",
            User = user is null ? null : new AnalyzeReport.UserPart(user.Id, user.Name, user.UserName),
            Reused = probe.Reused,
            Rows = history?.Rows ?? rows,
            Changes = history?.Changes,
            HistoryFailure = HistoryReport.Failure(options.Network, options.History),
            Message = message,
            Timing = options.Timing
                ? new AnalyzeReport.TimingPart(
                    Math.Round(firstPage.TotalMilliseconds, 1),
                    (host.StandIn?.RequestLog.Count ?? 0) - requestsBefore,
                    Math.Round(((host.StandIn?.HandlingTime ?? TimeSpan.Zero) - standInBefore).TotalMilliseconds, 1),
                    host.Game.Time.FrameCount - framesBefore,
                    framesToFirstPage)
                : null,
        };
        HistoryReport.WriteDiagnostic(options.Network);
        Console.Out.WriteLine(report.ToJson());
        if (message is not null)
        {
            Console.Error.WriteLine(message);
            return AnalyzeCommand.EndedWithMessage;
        }
        return AnalyzeCommand.Listed;
    }

    private void WriteSignOutPreferences()
    {
        var preferences = host.Game.Preferences;
        preferences.SetInt(PreferenceKeys.StartPanel, (int)options.Network);
        preferences.SetInt(PreferenceKeys.ShouldLogOut, 1);
        preferences.SetInt(PreferenceKeys.FaceLastFollowersListDay, -1);
        preferences.SetInt(PreferenceKeys.InstaLastFollowersListDay, -1);
        preferences.Save();
    }

    private enum Outcome
    {
        Done,
        Message,
        ShowRequested,
        TimedOut,
    }
}
