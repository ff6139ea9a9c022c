using Peeklist.Sandbox;

namespace Peeklist.Bench;

/// <summary>
/// "cookies STATE-DIR OUT-FILE [facebook|instagram]": a signed-in stand-in session whose signing key is the
/// one kept in STATE-DIR (the embedded stand-in's "&lt;data-dir&gt;/stand-in"), written as the web view's
/// cookie text. The values go to the file only, never to the console.
/// </summary>
internal static class CookieFileCommand
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Peeklist.Bench cookies STATE-DIR OUT-FILE [facebook|instagram]");
            return 2;
        }
        var network = args.Length > 2 && args[2] == "instagram" ? SandboxNetwork.Instagram : SandboxNetwork.Facebook;
        Directory.CreateDirectory(args[0]);
        var server = SandboxServer.StartAsync(new SandboxOptions { Port = 0, StateDirectory = args[0] }).GetAwaiter().GetResult();
        try
        {
            var text = string.Join("_;", server.SignIn(network).Select(c => c.Key + "_," + c.Value));
            File.WriteAllText(args[1], text);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(args[1], UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        Console.Error.WriteLine($"Signed-in {network} cookies written to {args[1]}.");
        return 0;
    }
}
