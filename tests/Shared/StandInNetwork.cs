using Peeklist.Sandbox;

namespace Peeklist.Tests.Shared;

/// <summary>
/// A test's own stand-in server: the sessions it signs in, as the cookie text the sign-in browser hands over,
/// and the requests that reached it.
/// </summary>
internal sealed class StandInNetwork : IAsyncDisposable, IDisposable
{
    private StandInNetwork(SandboxServer server) => Server = server;

    public SandboxServer Server { get; }

    public static async Task<StandInNetwork> StartAsync(SandboxOptions? options = null) =>
        new(await SandboxServer.StartAsync(options ?? new SandboxOptions()));

    public static StandInNetwork Start(SandboxOptions? options = null) => StartAsync(options).GetAwaiter().GetResult();

    /// <summary>The cookie text of a fresh signed-in session of that network, in the plugin's format.</summary>
    public string CookieText(SandboxNetwork network) => CookieText(network, out _);

    /// <param name="values">The cookie values of the session, the secrets no output may hold.</param>
    public string CookieText(SandboxNetwork network, out IReadOnlyList<string> values)
    {
        var cookies = Server.SignIn(network);
        values = [.. cookies.Select(c => c.Value)];
        return CookieTextOf(cookies);
    }

    /// <summary>Cookies in the plugin's format: name "_," value, entries joined by "_;".</summary>
    public static string CookieTextOf(IEnumerable<KeyValuePair<string, string>> cookies) =>
        string.Join("_;", cookies.Select(c => c.Key + "_," + c.Value));

    public IEnumerable<RequestLogEntry> Requests(string host, string path) =>
        Server.RequestLog.Where(e => e.Host == host && e.Path == path);

    public ValueTask DisposeAsync() => Server.DisposeAsync();

    public void Dispose() => Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
