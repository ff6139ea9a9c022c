using System.Diagnostics;
using System.Globalization;
using Peeklist.App;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Rendering;
using Peeklist.Hosting;
using Peeklist.Hosting.Analyze;
using Peeklist.Scene;

namespace Peeklist.Bench;

/// <summary>
/// "window-probe --data-dir DIR [--prepare FILE] [--seconds N]": the app in its window as the window app puts it
/// together. With --prepare it imports the cookie file into the browser profile of DIR (and keeps it as the app keeps a
/// session the sign-in view handed over) and closes, as a user who
/// signed in once and closed the app. Otherwise it presses the Facebook button as soon as the first frame is shown,
/// as that user would, so the time to the first page starts at the press and holds the browser's start; it then
/// scrolls the list to its end until every row is made and reports once a second on standard error (frame times,
/// own peak and current resident memory) so a script can scroll it by hand and read the figures off.
/// </summary>
internal static class WindowProbe
{
    public static int Run(string[] args)
    {
        string? dataDirectory = null;
        string? prepare = null;
        var seconds = 120.0;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--data-dir":
                    dataDirectory = args[i + 1];
                    break;
                case "--prepare":
                    prepare = args[i + 1];
                    break;
                case "--seconds":
                    seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
            }
        }
        if (dataDirectory is null)
        {
            Console.Error.WriteLine("usage: Peeklist.Bench window-probe --data-dir DIR [--prepare COOKIE-FILE] [--seconds N]");
            return 2;
        }

        Driver? driver = null;
        try
        {
            // STAND_IN_IN_PROCESS=1: the stand-in serves from the app's process, as before it had one of its own.
            var inProcess = Environment.GetEnvironmentVariable("STAND_IN_IN_PROCESS") == "1";
            return WindowApp.Run(new HostOptions { DataDirectory = dataDirectory, StandInInProcess = inProcess }, (host, services) =>
            {
                driver = new Driver(host, prepare is null ? null : File.ReadAllText(prepare).Trim(), seconds);
                driver.Start(services.FrameStats);
            }, printFrameStats: true);
        }
        finally
        {
            driver?.Dispose();
        }
    }

    /// <summary>Works on the main thread, woken every 10 ms until the list is complete, then once a second.</summary>
    private sealed class Driver(PeeklistHost host, string? cookieText, double seconds) : IDisposable
    {
        private readonly INetworkProbe _probe = NetworkProbes.For(SocialPlatform.Facebook);
        private readonly Stopwatch _since = new();
        private Timer? _timer;
        private FrameStats? _stats;
        private bool _pressed;
        private double? _firstPage;
        private bool _complete;
        private double _lastReport = -1;

        public void Start(FrameStats stats)
        {
            _stats = stats;
            _since.Start();
            if (cookieText is not null)
            {
                // What a sign-in in the view leaves: the browser's session and the app's kept copy of it.
                Peeklist.Web.KeptSessions.Keep(host.Game.Application, SocialPlatform.Facebook, host.Sites.FacebookDomain, cookieText);
                host.Plugin.ImportCookiesAsync(host.Sites.FacebookDomain, cookieText).ContinueWith(t =>
                {
                    Console.Error.WriteLine(t.IsCompletedSuccessfully ? "probe: signed in; closing" : $"probe: import failed: {t.Exception?.GetBaseException().Message}");
                    host.Game.MainThread.Post(host.Game.Quit);
                }, TaskScheduler.Default);
                return;
            }
            _timer = new Timer(_ => host.Game.MainThread.Post(Tick), null, 10, 10);
        }

        private void Tick()
        {
            var now = _since.Elapsed.TotalSeconds;
            if (!_pressed && _stats!.FramesDrawn > 0)
            {
                _pressed = true;
                _since.Restart();
                now = 0;
                _probe.PlatformButton.Press();
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"probe: pressed the Facebook button at the first frame, {_stats.FirstFrameSeconds * 1000:0} ms after start"));
            }
            if (_pressed && _firstPage is null && _probe.IsSettled)
            {
                _firstPage = now;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe: first page {now * 1000:0} ms after the press (browser start included)"));
            }
            if (_firstPage is not null && !_complete)
            {
                if (_probe.CanLoadMore)
                {
                    _probe.ScrollToEnd();
                }
                else if (_probe.IsSettled)
                {
                    _complete = true;
                    _timer?.Change(1000, 1000);
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe: all {_probe.RowCount} rows settled after {now * 1000:0} ms"));
                }
            }
            if (_pressed && now - _lastReport >= 1)
            {
                _lastReport = now;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"probe: t={now:0.0} s rows={_probe.RowCount} {_stats}; VmHWM {Status("VmHWM")} kB, VmRSS {Status("VmRSS")} kB"));
            }
            if (now >= seconds)
            {
                host.Game.Quit();
            }
        }

        private static string Status(string key)
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith(key + ":", StringComparison.Ordinal))
                {
                    return line[(key.Length + 1)..].Trim().Split(' ')[0];
                }
            }
            return "?";
        }

        public void Dispose() => _timer?.Dispose();
    }
}
