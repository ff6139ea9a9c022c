namespace Peeklist.Engine.Networking;

/// <summary>How a transfer ended: a response, or a state with the exception the caller may see.</summary>
/// <param name="Response">The response, or null when none arrived.</param>
/// <param name="FinalUri">The address of the last hop tried (after the redirects followed).</param>
/// <param name="State">Finished with a response; Error, TimedOut or Aborted without one.</param>
/// <param name="Exception">Set only for failures the client itself is responsible for; see <see cref="FailureMapping"/>.</param>
internal sealed record FetchOutcome(HttpResponse? Response, Uri FinalUri, HttpRequestState State, Exception? Exception)
{
    public static FetchOutcome Refused(Uri uri, Exception exception) => new(null, uri, HttpRequestState.Error, exception);
}
