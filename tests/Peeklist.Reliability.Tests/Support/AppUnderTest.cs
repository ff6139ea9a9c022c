using Peeklist.App;
using Peeklist.Engine.Networking;
using Peeklist.Tests.Support;

namespace Peeklist.Reliability.Tests.Support;

/// <summary>
/// The app's test fixture with an HTTP client whose time-out is short. The time-out runs on the fixture's virtual
/// clock, which moves no faster than real time while an answer is on its way (unless the server holds it on
/// purpose, see <see cref="StandIn"/>), so an answering server always gets its second of real time.
/// </summary>
internal static class AppUnderTest
{
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(1);

    public static TestApp Start(SiteSettings sites, string? dataDirectory = null, DateTime? localNow = null, Action<TestApp>? beforeStart = null) =>
        new(sites, dataDirectory, localNow, beforeStart: beforeStart,
            httpOptions: new HttpServiceOptions { RequestTimeout = RequestTimeout, ConnectTimeout = RequestTimeout });
}
