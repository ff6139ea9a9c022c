using Peeklist.App;
using Peeklist.Engine.Networking;
using Peeklist.Tests.Support;

namespace Peeklist.Reliability.Tests.Support;

/// <summary>
/// The app's test fixture with an HTTP client whose time-out is short, so a slow answer past the time-out
/// costs a second, not half a minute.
/// </summary>
internal static class AppUnderTest
{
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(1);

    public static TestApp Start(SiteSettings sites, string? dataDirectory = null, DateTime? localNow = null) =>
        new(sites, dataDirectory, localNow, httpOptions: new HttpServiceOptions { RequestTimeout = RequestTimeout, ConnectTimeout = RequestTimeout });
}
