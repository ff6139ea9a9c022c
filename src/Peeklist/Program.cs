using Peeklist.Hosting;
using Peeklist.Hosting.Analyze;

namespace Peeklist;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "analyze")
        {
            return AnalyzeCommand.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "export")
        {
            return ExportCommand.Run(args[1..]);
        }
        var options = new HostOptions();
        for (var i = 0; i < args.Length;)
        {
            var used = options.TryTake(args, i);
            if (used == 0)
            {
                Console.Error.WriteLine($"Unknown option '{args[i]}'.");
                Console.Error.WriteLine("usage: peeklist [--settings FILE] [--data-dir DIR] [--clock ISO]");
                Console.Error.WriteLine("       peeklist analyze --network facebook|instagram [options]");
                Console.Error.WriteLine("       " + ExportCommand.Usage["usage: ".Length..]);
                return 2;
            }
            i += used;
        }
        return WindowApp.Run(options);
    }
}
