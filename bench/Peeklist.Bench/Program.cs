using BenchmarkDotNet.Running;

namespace Peeklist.Bench;

internal static class Program
{
    private static readonly string[] ShortJob = ["--job", "short"];

    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "cookies")
        {
            return CookieFileCommand.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "check")
        {
            return PageCheckCommand.Run();
        }
        if (args.Length > 0 && args[0] == "fixtures")
        {
            return FixtureCaptureCommand.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "save-cold")
        {
            return ColdSaveCommand.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "names")
        {
            return NamesCommand.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "window-probe")
        {
            return WindowProbe.Run(args[1..]);
        }
        StandInPages.EnsureWritten();
        // "--quick" is BenchmarkDotNet's short job (3 warm-ups, 3 iterations, one process per benchmark).
        var forwarded = args.SelectMany(a => a == "--quick" ? ShortJob : [a]).ToArray();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(forwarded, BenchConfig.Create());
        return 0;
    }
}
