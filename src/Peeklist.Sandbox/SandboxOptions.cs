using System.Text.Json;
using System.Text.Json.Serialization;

namespace Peeklist.Sandbox;

/// <summary>Everything the stand-in network is made from; also the shape of its settings file.</summary>
public sealed class SandboxOptions
{
    /// <summary>0 picks a free port.</summary>
    public int Port { get; set; }

    /// <summary>A port already taken for the server, which then listens on its socket; <see cref="Port"/> is its number. Set in code only.</summary>
    [JsonIgnore]
    public BoundPort? BoundPort { get; set; }

    /// <summary>
    /// Listening sockets of <see cref="Port"/> handed to this process by the one that took the port (a parent that
    /// starts the server in a process of its own), as descriptor numbers; the server takes them over. Set in code only.
    /// </summary>
    [JsonIgnore]
    public IReadOnlyList<ulong>? ListeningDescriptors { get; set; }

    /// <summary>Generator key of the social graphs: the same key gives the same people.</summary>
    public int RandomKey { get; set; } = 7;

    /// <summary>The wall clock of the sites' stamps: cookie expiry, session issue times, the request log.</summary>
    [JsonIgnore]
    public TimeProvider Time { get; set; } = TimeProvider.System;

    public FacebookAccountOptions Facebook { get; set; } = new();
    public InstagramAccountOptions Instagram { get; set; } = new();
    public RemoteConfigValues RemoteConfig { get; set; } = new();

    /// <summary>Where the session-signing key is kept, so sessions survive a restart; null keeps it in memory.</summary>
    public string? StateDirectory { get; set; }

    /// <summary>
    /// Serve https with this certificate (made for "*.fb.test", "ig.test" and the other sites' ".test" names)
    /// instead of plain http under ".localhost" names; set in code by tests, never read from the settings file.
    /// Faults made at the socket write past TLS and are meant for plain http.
    /// </summary>
    [JsonIgnore]
    public System.Security.Cryptography.X509Certificates.X509Certificate2? Certificate { get; set; }

    /// <summary>Faults active from the start.</summary>
    public List<FaultRule> Faults { get; set; } = [];

    private static readonly JsonSerializerOptions FileFormat = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Reads a settings file; keys left out keep their defaults.</summary>
    public static SandboxOptions Load(string jsonFile)
    {
        var text = File.ReadAllText(jsonFile);
        return JsonSerializer.Deserialize<SandboxOptions>(text, FileFormat)
            ?? throw new InvalidDataException($"Settings file '{jsonFile}' holds no object.");
    }
}
