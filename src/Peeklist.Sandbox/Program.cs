using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Peeklist.Sandbox;

// Standalone: serves until Ctrl-C or SIGTERM.
//   dotnet run --project src/Peeklist.Sandbox -- [--port N] [--settings FILE] [--write-app-settings FILE]
string? settingsFile = null, appSettingsFile = null;
int? port = null;
for (var i = 0; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535:
            port = p;
            i++;
            break;
        case "--settings" when value is not null:
            settingsFile = value;
            i++;
            break;
        case "--write-app-settings" when value is not null:
            appSettingsFile = value;
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: Peeklist.Sandbox [--port N] [--settings FILE] [--write-app-settings FILE]");
            return 2;
    }
}

SandboxOptions options;
try
{
    options = settingsFile is null ? new SandboxOptions() : SandboxOptions.Load(settingsFile);
}
catch (Exception e) when (e is IOException or JsonException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Cannot read settings '{settingsFile}': {e.Message}");
    return 2;
}

if (port is not null)
{
    options.Port = port.Value;
}

SandboxServer server;
try
{
    // The usual port keeps addresses (and a browser's saved sessions) the same between runs; it is held on both
    // loopbacks, and another free on both is taken when either holds it. A port asked for is that port or nothing.
    options.BoundPort = options.Port == 0 ? BoundPort.Take(SandboxServer.PreferredPort) : BoundPort.TakeExactly(options.Port);
    options.Port = options.BoundPort.Port;
    server = await SandboxServer.StartAsync(options);
}
catch (IOException e)
{
    Console.Error.WriteLine($"The stand-in network cannot listen: {e.Message}");
    return 1;
}
finally
{
    options.BoundPort?.Dispose();
}

await using (server)
{
    Console.WriteLine("Peeklist stand-in network on 127.0.0.1:" + server.Port);
    Console.WriteLine($"  Facebook   {server.FacebookMobileOrigin}/home.php  {server.FacebookBasicOrigin}  {server.FacebookDesktopOrigin}  {server.FacebookGraphOrigin}");
    Console.WriteLine($"             sign in as {options.Facebook.UserName} / {options.Facebook.Password} ({options.Facebook.DisplayName}, id {options.Facebook.UserId})");
    Console.WriteLine($"  Instagram  {server.InstagramOrigin}/accounts/login/");
    Console.WriteLine($"             sign in as {options.Instagram.UserName} / {options.Instagram.Password} (id {options.Instagram.UserId})");
    Console.WriteLine($"  Remote configuration {server.RemoteConfigUrl}");
    Console.WriteLine($"  Store {server.StorePageUrl}<identifier>   Privacy {server.PrivacyPolicyUrl}");
    if (appSettingsFile is not null)
    {
        File.WriteAllText(appSettingsFile, AppSettings.Json(server));
        Console.WriteLine("  App settings written to " + appSettingsFile);
    }

    Console.WriteLine("Press Ctrl-C to stop.");
    var stopped = new TaskCompletionSource();
    Console.CancelKeyPress += (_, e) =>
    {
        e.Cancel = true;
        stopped.TrySetResult();
    };
    using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
    {
        context.Cancel = true;
        stopped.TrySetResult();
    });
    await stopped.Task;
    Console.WriteLine("Stopping.");
}

return 0;
