using Peeklist.Desktop.SignIn;
using Peeklist.Engine.Core;
using Peeklist.Engine.Platform;
using PuppeteerSharp;
using PuppeteerSharp.Transport;

namespace Peeklist.Desktop.Browser;

/// <summary>
/// Starting and ending the session's Chromium: the launch flags, the DevTools connection over the process's pipe,
/// and the end of a process that outstays its graceful close.
/// </summary>
internal static class ChromiumLaunch
{
    /// <summary>
    /// The flags for a launch: PuppeteerSharp's usual ones and the plugin's own, with DevTools on a pipe rather than a
    /// loopback port, so no other local user can reach the session; Chromium also quits when it reads the pipe's end.
    /// </summary>
    public static List<string> Arguments(ChromiumPluginOptions options)
    {
        var usual = Puppeteer.GetDefaultArgs(new LaunchOptions
        {
            Headless = options.Headless,
            Args = [.. ChromiumArguments.For(options.Headless, EffectiveUser.IsRoot(), LoginPlacement.Hidden), .. ChromiumArguments.ForTestNetwork(options.TestNetwork),
                ChromiumArguments.HostResolverRules(options.TestNetwork?.NamesOnLoopback == true)],
        });
        // Headful, the login view is the "--app" window; the start page Puppeteer adds would open a second, tabbed window.
        // Chromium's own pop-up blocker stays on: a page opens no window unless the user clicks for it.
        string[] dropped = options.Headless ? ["--enable-automation", "--disable-popup-blocking"] : ["--enable-automation", "--disable-popup-blocking", "about:blank"];
        return [.. usual.Except(dropped), "--remote-debugging-pipe", "--user-data-dir=" + options.ProfileDirectory];
    }

    /// <summary>The DevTools connection over the process's pipe; fails at once when Chromium ends before it answers.</summary>
    public static async Task<IBrowser> ConnectAsync(ChromiumProcess chromium)
    {
        var connecting = Puppeteer.ConnectAsync(new ConnectOptions
        {
            // Never dialled: the factory hands over the pipe, and the address only names the connection.
            BrowserWSEndpoint = "ws://chromium.pipe/",
            TransportFactory = (_, _, _) =>
            {
                chromium.Transport.Start();
                return Task.FromResult<IConnectionTransport>(chromium.Transport);
            },
            DefaultViewport = null,
        });
        var ended = chromium.Process.WaitForExitAsync();
        if (await Task.WhenAny(connecting, ended).ConfigureAwait(false) != connecting)
        {
            _ = connecting.ContinueWith(failed => failed.Exception, TaskScheduler.Default);
            throw new PuppeteerException($"Chromium ended at once (exit code {chromium.Process.ExitCode}).");
        }
        return await connecting.ConfigureAwait(false);
    }

    /// <summary>
    /// Waits up to <paramref name="grace"/> for the process to exit, then ends it and its children; either way its
    /// pipe and process handles are released.
    /// </summary>
    public static async Task EndAsync(ChromiumProcess chromium, TimeSpan grace)
    {
        var process = chromium.Process;
        try
        {
            using var waiting = new CancellationTokenSource(grace);
            await process.WaitForExitAsync(waiting.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            DebugLog.Write($"Chromium plugin: Chromium (pid {process.Id}) did not exit; ending it.");
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // The process is already gone.
        }
        finally
        {
            chromium.Dispose();
        }
    }
}
