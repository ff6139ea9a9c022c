using Peeklist.Engine.Platform;
using Peeklist.Hosting;
using Peeklist.Hosting.Analyze;

namespace Peeklist;

internal static class Program
{
    private const string Usage =
        "usage: peeklist [--settings FILE] [--data-dir DIR] [--clock ISO] [--help]\n" +
        "       peeklist analyze --network facebook|instagram [options]   (peeklist analyze --help for more)\n" +
        "       peeklist export --network facebook|instagram [--format csv|json] [--out FILE] [--data-dir DIR]\n" +
        "       peeklist forget --network facebook|instagram|all [--data-dir DIR]";

    private const string HelpText =
        Usage + "\n" +
        "\n" +
        "Opens the app's window. Without a settings file a built-in stand-in network is used.\n" +
        "\n" +
        "options:\n" +
        "  --settings FILE   the network addresses (JSON); default: settings.json in the data directory\n" +
        "  --data-dir DIR    the data directory (saved lists, preferences, browser session)\n" +
        "  --clock ISO       the local time at the start, e.g. 2026-12-29T14:05:00\n" +
        "  --help            print this text";

    private static int Main(string[] args)
    {
        // Before anything holds a session: no core dump of this process may carry its cookies, and nothing it or
        // the browser writes is readable by other users.
        ProcessHardening.DisableCoreDumps();
        ProcessHardening.CreatePrivateFiles();
        if (args.Length > 0 && args[0] == "analyze")
        {
            return AnalyzeCommand.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "export")
        {
            return ExportCommand.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "forget")
        {
            return ForgetCommand.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == StandInCommand.Name)
        {
            return StandInCommand.Run(args[1..]);
        }
        var options = new HostOptions();
        for (var i = 0; i < args.Length;)
        {
            if (args[i] is "--help" or "-h")
            {
                Console.Out.WriteLine(HelpText);
                return 0;
            }
            int used;
            try
            {
                used = options.TryTake(args, i);
            }
            catch (FormatException)
            {
                Console.Error.WriteLine("The --clock value is not a date and time (e.g. 2026-12-29T14:05:00).");
                return 2;
            }
            if (used == 0)
            {
                Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'.");
                Console.Error.WriteLine(Usage);
                return 2;
            }
            i += used;
        }
        return WindowApp.Run(options);
    }
}
