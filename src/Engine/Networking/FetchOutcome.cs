namespace Peeklist.Engine.Networking;

/// <summary>How a transfer ended: a response, or a state with the exception the caller may see.</summary>
/// <param name="Response">The response, or null when none arrived.</param>
/// <param name="FinalUri">The address of the last hop tried (after the redirects followed).</param>
/// <param name="State">Finished with a response; Error, TimedOut or Aborted without one.</param>
/// <param name="Exception">Set only for failures the client itself is responsible for (see <see cref="HttpRequest.Exception"/>).</param>
public sealed record FetchOutcome(HttpResponse? Response, Uri FinalUri, HttpRequestState State, Exception? Exception)
{
    public static FetchOutcome Refused(Uri uri, Exception exception) => new(null, uri, HttpRequestState.Error, exception);

    /// <summary>The network did not answer at <paramref name="uri"/>: no response and no exception.</summary>
    public static FetchOutcome Unanswered(Uri uri) => new(null, uri, HttpRequestState.Error, null);

    public static FetchOutcome Answered(Uri uri, HttpResponse response) => new(response, uri, HttpRequestState.Finished, null);
}
