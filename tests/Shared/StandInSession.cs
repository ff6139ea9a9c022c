using Peeklist.Sandbox;

namespace Peeklist.Tests.Shared;

/// <summary>A stand-in server, a settings file naming it, signed-in cookie files for both networks and a private data directory.</summary>
internal sealed class StandInSession : IAsyncDisposable
{
    private readonly StandInNetwork _network;

    private StandInSession(StandInNetwork network, string directory)
    {
        _network = network;
        Directory = directory;
    }

    public SandboxServer Server => _network.Server;
    public string Directory { get; }
    public string SettingsFile => Path.Combine(Directory, "settings.json");
    public string DataDirectory => Path.Combine(Directory, "data");

    public static async Task<StandInSession> StartAsync(SandboxOptions? options = null)
    {
        var network = await StandInNetwork.StartAsync(options);
        var directory = System.IO.Directory.CreateTempSubdirectory("peeklist-analyze-").FullName;
        File.WriteAllText(Path.Combine(directory, "settings.json"), AppSettings.Json(network.Server));
        return new StandInSession(network, directory);
    }

    /// <summary>A cookie text file of a fresh signed-in session of that network.</summary>
    public string CookiesFile(SandboxNetwork network) => CookiesFile(network, out _);

    /// <param name="values">The cookie values of the session, the secrets no output may hold.</param>
    public string CookiesFile(SandboxNetwork network, out IReadOnlyList<string> values)
    {
        var path = Path.Combine(Directory, $"{network}.cookies");
        File.WriteAllText(path, _network.CookieText(network, out values));
        return path;
    }

    public string[] Args(string network, params string[] more) =>
        ["--network", network, "--settings", SettingsFile, "--data-dir", DataDirectory, "--timeout", "90", .. more];

    public async ValueTask DisposeAsync()
    {
        await _network.DisposeAsync();
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
