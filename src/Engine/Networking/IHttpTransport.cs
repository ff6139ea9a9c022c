namespace Peeklist.Engine.Networking;

/// <summary>
/// What carries a request of the <see cref="HttpService"/> and brings its outcome back. The service's own is the
/// connection pool on the network; a test gives one that answers from a script, so that what the callers do
/// with answers and failures can be followed on exact virtual time. Called on a pool thread, possibly for several
/// requests at once.
/// </summary>
public interface IHttpTransport
{
    /// <summary>Carries the request, following redirects; never throws: every end is an outcome.</summary>
    /// <param name="abort">Cancelled when the caller aborts or the service shuts down; the outcome is then Aborted.</param>
    Task<FetchOutcome> FetchAsync(FetchRequest request, CancellationToken abort);
}
