using System.Globalization;
using Peeklist.Sandbox;

namespace Peeklist.Hosting;

/// <summary>
/// The hidden "stand-in" command the app starts its stand-in network with (see <see cref="StandInChild"/>): serves on
/// the listening sockets it inherited, with the data directory's stand-in settings, until its standard input closes.
/// </summary>
internal static class StandInCommand
{
    public const string Name = "stand-in";

    public static int Run(string[] args)
    {
        string? dataDirectory = null;
        int? port = null;
        List<ulong>? descriptors = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--data-dir":
                    dataDirectory = args[i + 1];
                    break;
                case "--descriptors":
                    descriptors = [.. args[i + 1].Split(',').Select(d => ulong.Parse(d, CultureInfo.InvariantCulture))];
                    break;
                case "--port" when int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and <= 65535:
                    port = p;
                    break;
            }
        }
        if (dataDirectory is null || port is null || descriptors is not { Count: > 0 })
        {
            Console.Error.WriteLine("usage: peeklist stand-in --data-dir DIR --port N --descriptors D,... (started by the app itself)");
            return 2;
        }
        var options = PeeklistHost.StandInSettings(dataDirectory);
        options.Port = port.Value;
        options.ListeningDescriptors = descriptors;
        SandboxServer server;
        try
        {
            server = SandboxServer.StartAsync(options).GetAwaiter().GetResult();
        }
        catch (IOException ex)
        {
            Console.Error.WriteLine($"The stand-in network cannot serve on port {port}: {ex.Message}");
            return 1;
        }
        Console.Out.WriteLine(StandInChild.ListeningLine);
        Console.Out.Flush();
        // The app holds the other end: its closing, or its death, ends the input.
        while (Console.In.Read() >= 0)
        {
        }
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return 0;
    }
}
