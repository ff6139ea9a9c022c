using Peeklist.Sandbox;

namespace Peeklist.Tests.Shared;

/// <summary>A stand-in server, a settings file naming it, signed-in cookie files for both networks and a private data directory.</summary>
internal sealed class StandInSession : IAsyncDisposable
{
    private StandInSession(SandboxServer server, string directory)
    {
        Server = server;
        Directory = directory;
    }

    public SandboxServer Server { get; }
    public string Directory { get; }
    public string SettingsFile => Path.Combine(Directory, "settings.json");
    public string DataDirectory => Path.Combine(Directory, "data");

    public static async Task<StandInSession> StartAsync(SandboxOptions? options = null)
    {
        var server = await SandboxServer.StartAsync(options ?? new SandboxOptions());
        var directory = System.IO.Directory.CreateTempSubdirectory("peeklist-analyze-").FullName;
        File.WriteAllText(Path.Combine(directory, "settings.json"), AppSettings.Json(server));
        return new StandInSession(server, directory);
    }

    /// <summary>A cookie text file of a fresh signed-in session of that network.</summary>
    public string CookiesFile(SandboxNetwork network) => CookiesFile(network, out _);

    /// <param name="values">The cookie values of the session, the secrets no output may hold.</param>
    public string CookiesFile(SandboxNetwork network, out IReadOnlyList<string> values)
    {
        var path = Path.Combine(Directory, $"{network}.cookies");
        var cookies = Server.SignIn(network);
        values = cookies.Select(c => c.Value).ToList();
        File.WriteAllText(path, string.Join("_;", cookies.Select(c => c.Key + "_," + c.Value)));
        return path;
    }

    public string[] Args(string network, params string[] more) =>
        ["--network", network, "--settings", SettingsFile, "--data-dir", DataDirectory, "--timeout", "90", .. more];

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
