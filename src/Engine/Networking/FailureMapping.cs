using System.Net.Sockets;

namespace Peeklist.Engine.Networking;

/// <summary>
/// The one place that decides what a failed transfer tells its caller. The callers show "check your internet
/// connection" when a request carries no exception and a general error when it carries one, so:
/// <list type="bullet">
/// <item>the network could not be reached or did not answer (refused, reset, closed without an answer, a host
/// that is not resolved or not allowed, a time-out): no exception;</item>
/// <item>anything the client itself could not do (unusable address, protocol error, too many redirects, body too
/// large or not decodable): the exception, whose message is never null.</item>
/// </list>
/// Any HTTP status, 404 and 500 included, is a response and never reaches this class.
/// </summary>
internal static class FailureMapping
{
    /// <param name="failure">What the transfer threw.</param>
    /// <param name="aborted">The caller aborted or the service shut down; wins over everything else.</param>
    public static (HttpRequestState State, Exception? Exposed) Classify(Exception failure, bool aborted)
    {
        if (aborted)
        {
            return (HttpRequestState.Aborted, null);
        }
        if (failure is OperationCanceledException || Chain(failure).Any(e => e is TimeoutException))
        {
            return (HttpRequestState.TimedOut, null);
        }
        return IsUnreachable(failure) ? (HttpRequestState.Error, null) : (HttpRequestState.Error, failure);
    }

    private static bool IsUnreachable(Exception failure)
    {
        foreach (var e in Chain(failure))
        {
            switch (e)
            {
                case HttpClientFailureException:
                    return false;
                case HttpRequestException { HttpRequestError: var kind } when kind != HttpRequestError.Unknown:
                    return IsNetworkKind(kind);
                case HttpIOException { HttpRequestError: var kind } when kind != HttpRequestError.Unknown:
                    return IsNetworkKind(kind);
                case SocketException:
                    return true;
                case IOException when e.InnerException is null:
                    return true;
            }
        }
        return false;
    }

    private static bool IsNetworkKind(HttpRequestError kind) => kind is
        HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError or HttpRequestError.ResponseEnded;

    private static IEnumerable<Exception> Chain(Exception failure)
    {
        for (var e = failure; e is not null; e = e.InnerException)
        {
            yield return e;
        }
    }
}
