using System.Runtime.InteropServices;
using Peeklist.Engine.Platform;

namespace Peeklist.Hosting.Analyze;

/// <summary>
/// Runs the whole scene without a window: presses the network's button as a tap would, lets the real
/// chain run (headless Chromium as the web view, HTTP, parsers, the list panel's first page) and prints
/// what the list panel shows. Exit: 0 list shown, 1 ended with a message, 2 bad usage, 3 time-out,
/// 4 the web view asked to be shown (not signed in).
/// </summary>
internal static class AnalyzeCommand
{
    public const int Listed = 0;
    public const int EndedWithMessage = 1;
    public const int BadUsage = 2;
    public const int TimedOut = 3;
    public const int NotSignedIn = 4;

    public static int Run(string[] args)
    {
        var options = AnalyzeOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AnalyzeOptions.Usage);
            return BadUsage;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(AnalyzeOptions.HelpText);
            return Listed;
        }

        // Names are looked up only when asked (--names opens every row as a tap does), so the printed list is the
        // list the pages gave, and the requests counted are the list's own.
        Peeklist.Facebook.BackgroundNames.OffForThisProcess = true;
        PeeklistHost host;
        string? cookieText;
        try
        {
            cookieText = options.CookiesFile is null ? null : CookiesFile.Read(options.CookiesFile);
            // The stand-in starts while the browser and the scene do; the run waits for it before the press.
            host = PeeklistHost.CreateAsync(options.Host, new NoUrlOpener(), waitForStandIn: false).GetAwaiter().GetResult();
        }
        catch (HostStartException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return ex.BadInputFile ? BadUsage : EndedWithMessage;
        }
        var run = new AnalyzeRun(host, options, cookieText);
        // Interrupted runs still close the browser gracefully, so its profile is never left half-written.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        try
        {
            return run.Execute();
        }
        finally
        {
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            run.Interrupt();
        }
    }
}
