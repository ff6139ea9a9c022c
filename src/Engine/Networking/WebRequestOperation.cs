namespace Peeklist.Engine.Networking;

/// <summary>
/// A plain GET of a page as text, with no headers and no cookies, started by <see cref="HttpService.Get"/>.
/// Main thread only.
/// </summary>
public sealed class WebRequestOperation : WebOperation
{
    internal WebRequestOperation(string url, CancellationTokenSource abort)
        : base(url, abort)
    {
    }

    /// <summary>
    /// The body as UTF-8 text when a response arrived (also for an HTTP error status); "" before that, without a
    /// response and after <see cref="WebOperation.Dispose"/>.
    /// </summary>
    public string Text { get; private set; } = "";

    internal void Complete(FetchOutcome outcome)
    {
        if (Complete(outcome, dataError: null))
        {
            Text = outcome.Response?.DataAsText ?? "";
        }
    }

    private protected override void Release() => Text = "";
}
