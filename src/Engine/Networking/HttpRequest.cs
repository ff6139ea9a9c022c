using System.Text;

namespace Peeklist.Engine.Networking;

/// <summary>
/// One GET request for <see cref="HttpService.Send"/>. Set it up on the main thread, send it once, and read the
/// result in the completion callback, which the service calls exactly once, on the main thread. Not thread-safe:
/// every member is for the main thread.
/// </summary>
public sealed class HttpRequest
{
    private readonly List<KeyValuePair<string, string>> _headers = [];
    private CancellationTokenSource? _abort;

    /// <param name="uri">
    /// The address. An address the client cannot use (relative, or not http/https) is not refused here: the
    /// request then finishes with <see cref="HttpRequestState.Error"/> and an <see cref="Exception"/>.
    /// </param>
    /// <param name="onFinished">Called once with this request and the response, or null when none arrived.</param>
    public HttpRequest(Uri uri, Action<HttpRequest, HttpResponse?> onFinished)
    {
        ArgumentNullException.ThrowIfNull(uri);
        ArgumentNullException.ThrowIfNull(onFinished);
        Uri = uri;
        CurrentUri = uri;
        OnFinished = onFinished;
    }

    /// <summary>The address the request was created for.</summary>
    public Uri Uri { get; }

    /// <summary>
    /// The address the request ended on after the redirects it followed; equal to <see cref="Uri"/> until the
    /// request finishes and when no redirect was followed. After a failure it is the hop that failed.
    /// </summary>
    public Uri CurrentUri { get; private set; }

    /// <summary>Anything the sender wants back in the callback.</summary>
    public object? Tag { get; set; }

    /// <summary>
    /// Cookies for the Cookie header, or null for none. The list object is kept, not copied, and read when the
    /// request is sent, so a list refilled before then is sent with its new content. The Cookie header is sent
    /// again on redirects within the same site (same host, or sharing its last two labels) and dropped on
    /// redirects elsewhere or from https to http.
    /// </summary>
    public IList<Cookie>? Cookies { get; set; }

    /// <summary>
    /// The domain the cookies belong to ("site.test", or "site.localhost:7460" with a port): when set, the Cookie
    /// header goes only to hosts inside it, on every hop including the first, and never from https down to http.
    /// Null keeps the same-site rule of <see cref="Cookies"/>.
    /// </summary>
    public string? CookieDomain { get; set; }

    /// <summary>Headers in the order they are written, after Host and before Cookie.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    /// <summary>
    /// Set when the request ended without a response for a reason of the client's own (a bad address, a protocol
    /// error, too many redirects, a body it could not decode or that was too large); null when the network could
    /// not be reached or did not answer in time, and while a response is present.
    /// </summary>
    public Exception? Exception { get; private set; }

    public HttpRequestState State { get; private set; } = HttpRequestState.Initial;

    /// <summary>True once the request has ended, with or without a response.</summary>
    public bool IsFinished => State is not (HttpRequestState.Initial or HttpRequestState.Processing);

    internal Action<HttpRequest, HttpResponse?> OnFinished { get; }

    /// <summary>
    /// Sets a header. A name set again (compared case-insensitively) keeps its place and takes the new value.
    /// Cookie, Content-Length and Transfer-Encoding are refused, as are line breaks and control characters.
    /// </summary>
    /// <exception cref="ArgumentException">The name or value cannot be sent.</exception>
    /// <exception cref="InvalidOperationException">The request was already sent.</exception>
    public void SetHeader(string name, string value)
    {
        HeaderRules.CheckSettable(name, value);
        if (State != HttpRequestState.Initial)
        {
            throw new InvalidOperationException("Headers cannot change after the request was sent.");
        }
        var index = _headers.FindIndex(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase));
        var header = KeyValuePair.Create(name, value);
        if (index >= 0)
        {
            _headers[index] = header;
        }
        else
        {
            _headers.Add(header);
        }
    }

    /// <summary>
    /// Stops a request in flight; it then finishes as <see cref="HttpRequestState.Aborted"/> with no response,
    /// through the callback as usual. Does nothing before sending or after the end.
    /// </summary>
    public void Abort() => _abort?.Cancel();

    /// <summary>Main thread, at send: marks the request in flight and copies what goes on the wire.</summary>
    internal FetchRequest Begin(CancellationTokenSource abort, out Exception? refusal)
    {
        if (State != HttpRequestState.Initial)
        {
            throw new InvalidOperationException("A request can be sent only once.");
        }
        State = HttpRequestState.Processing;
        _abort = abort;
        refusal = null;
        string? cookieHeader = null;
        if (Cookies is { Count: > 0 } cookies)
        {
            var text = new StringBuilder();
            for (var i = 0; i < cookies.Count; i++)
            {
                if (!HeaderRules.IsSendableCookie(cookies[i]))
                {
                    refusal = new HttpClientFailureException(
                        $"Cookie number {i + 1} of the list has a name or value that cannot be sent in a Cookie header.");
                    break;
                }
                text.Append(i == 0 ? "" : "; ").Append(cookies[i].Name).Append('=').Append(cookies[i].Value);
            }
            cookieHeader = refusal is null ? text.ToString() : null;
        }
        return new FetchRequest(Uri, [.. _headers], cookieHeader, CookieDomain);
    }

    /// <summary>Main thread, when the answer is delivered.</summary>
    internal void Complete(FetchOutcome outcome)
    {
        CurrentUri = outcome.FinalUri;
        Exception = outcome.Exception;
        State = outcome.State;
        _abort?.Dispose();
        _abort = null;
    }
}
