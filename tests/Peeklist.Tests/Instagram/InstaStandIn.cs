using Peeklist.App;
using Peeklist.Sandbox;
using Peeklist.Tests.Shared;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.Instagram;

/// <summary>The stand-in network and the app on its addresses.</summary>
internal sealed class InstaStandIn : IAsyncDisposable
{
    private readonly StandInNetwork _network;

    private InstaStandIn(StandInNetwork network) => _network = network;

    public SandboxServer Server => _network.Server;

    public TestApp App { get; private set; } = null!;

    public static async Task<InstaStandIn> StartAsync(InstagramAccountOptions? account = null, string? dataDirectory = null, DateTime? localNow = null)
    {
        var network = await StandInNetwork.StartAsync(new SandboxOptions { Instagram = account ?? new InstagramAccountOptions() });
        var standIn = new InstaStandIn(network);
        standIn.StartApp(dataDirectory, localNow);
        return standIn;
    }

    /// <summary>A fresh app (a new launch) on the same data directory; the previous one is shut down first.</summary>
    public void StartApp(string? dataDirectory, DateTime? localNow)
    {
        App?.Dispose();
        App = new TestApp(SiteSettings.ForStandIn(Server.Port), dataDirectory, localNow);
    }

    public string CookieText => _network.CookieText(SandboxNetwork.Instagram);

    /// <summary>Signs in as the login view would hand the cookies over.</summary>
    public void SignIn() => CookiesManager.Instance.InstaCookiesExtracted(CookieText);

    public IEnumerable<RequestLogEntry> InstagramRequests(string path) =>
        Server.RequestLog.Where(r => r.Host.StartsWith("ig.localhost", StringComparison.Ordinal) && r.Path == path);

    public async ValueTask DisposeAsync()
    {
        App?.Dispose();
        await _network.DisposeAsync();
    }
}
