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
/// "window-probe --data-dir DIR --cookies FILE [--seconds N]": the app in its window as the window app puts it
/// together, signed in with the cookie file once its window is open, that presses the Facebook button itself, scrolls the list to its
/// end until every row is made, and then reports once a second on standard error (frame times, own peak and
/// current resident memory) so a script can scroll it by hand and read the figures off.
/// </summary>
internal static class WindowProbe
{
    public static int Run(string[] args)
    {
        string? dataDirectory = null;
        string? cookies = null;
        var seconds = 120.0;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--data-dir":
                    dataDirectory = args[i + 1];
                    break;
                case "--cookies":
                    cookies = args[i + 1];
                    break;
                case "--seconds":
                    seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
            }
        }
        if (dataDirectory is null || cookies is null)
        {
            Console.Error.WriteLine("usage: Peeklist.Bench window-probe --data-dir DIR --cookies FILE [--seconds N]");
            return 2;
        }

        Driver? driver = null;
        try
        {
            return WindowApp.Run(new HostOptions { DataDirectory = dataDirectory }, (host, services) =>
            {
                driver = new Driver(host, File.ReadAllText(cookies).Trim(), seconds);
                driver.Start(services.FrameStats);
            }, printFrameStats: true);
        }
        finally
        {
            driver?.Dispose();
        }
    }

    /// <summary>Works on the main thread, woken once every 250 ms.</summary>
    private sealed class Driver(PeeklistHost host, string cookieText, double seconds) : IDisposable
    {
        private readonly INetworkProbe _probe = NetworkProbes.For(SocialPlatform.Facebook);
        private readonly Stopwatch _since = new();
        private Timer? _timer;
        private Task? _imported;
        private FrameStats? _stats;
        private bool _pressed;
        private double? _firstPage;
        private bool _complete;
        private double _lastReport;

        public void Start(FrameStats stats)
        {
            _stats = stats;
            _since.Start();
            // After the window is up, so the first frame is timed as in the window app, which imports nothing.
            _imported = host.Plugin.ImportCookiesAsync(host.Sites.FacebookDomain, cookieText);
            _timer = new Timer(_ => host.Game.MainThread.Post(Tick), null, 250, 250);
        }

        private void Tick()
        {
            var now = _since.Elapsed.TotalSeconds;
            if (!_pressed && now >= 0.5 && _imported is { IsCompleted: true })
            {
                _pressed = true;
                _since.Restart();
                now = 0;
                _probe.PlatformButton.Press();
                Console.Error.WriteLine("probe: pressed the Facebook button");
            }
            if (_pressed && _firstPage is null && _probe.IsSettled)
            {
                _firstPage = now;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe: first page after {now * 1000:0} ms"));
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
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe: all {_probe.RowCount} rows settled after {now * 1000:0} ms"));
                }
            }
            if (now - _lastReport >= 1)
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
