/*
 * Turns a request into an outcome by sending one GET per hop until a response is not a followable
 * redirect. FetchAsync owns the loop: it builds a message for the current address, sends it,
 * resolves any redirect target and checks it before moving on. The final body is read under a size
 * limit and then decoded. Failures inside the loop are thrown and meet in a single catch, where
 * FailureMapping turns them into a state. Transfers share only the client, the options and the
 * clock, and keep their progress in locals.
 */
using System.Net;

namespace Peeklist.Engine.Networking;

/// <summary>
/// Runs transfers on one shared HttpClient. Redirects are followed here rather than by the handler: the handler
/// hands back the last 3xx when its limit is reached instead of failing, and following them here also lets the
/// Cookie header stay behind when a redirect leaves the site. Thread-safe; transfers run concurrently.
/// </summary>
internal sealed class HttpFetcher : IHttpTransport, IDisposable
{
    private readonly HttpClient _client;
    private readonly HttpServiceOptions _options;
    private readonly TimeProvider _time;

    /// <param name="time">The clock the request time-out runs on.</param>
    public HttpFetcher(HttpServiceOptions options, TimeProvider? time = null)
    {
        _options = options;
        _time = time ?? TimeProvider.System;
        // With the cookie container off, a cookie set by one hop is not sent to the next; only the
        // request's own Cookie header travels.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            UseProxy = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectCallback = new HostConnector(options.ResolveHost).ConnectAsync,
            SslOptions = CertificateCheck.ClientOptions(options.TrustedCertificate),
            PlaintextStreamFilter = RequestHeadRewriter.FilterAsync,
            ConnectTimeout = options.ConnectTimeout,
            PooledConnectionLifetime = options.PooledConnectionLifetime,
        };
        // The client's built-in time-out is switched off because it would run on system time;
        // FetchAsync sets its own limit on the given clock.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Never throws: every end of the transfer, good or bad, is an outcome.</summary>
    /// <param name="abort">Cancelled when the caller aborts or the service shuts down.</param>
    public async Task<FetchOutcome> FetchAsync(FetchRequest request, CancellationToken abort)
    {
        var current = request.Uri;
        // Created once, before the loop, so a single time-out covers all hops and the reading of
        // the body together.
        using var timeout = new CancellationTokenSource(_options.RequestTimeout, _time);
        // Sending and reading watch this joint token; the catch below looks at the abort token
        // alone to tell an abort from a time-out.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abort, timeout.Token);
        try
        {
            RequireUsable(current);
            var cookie = request.CookieHeader;
            for (var redirects = 0; ; redirects++)
            {
                // Once left behind, the Cookie header stays behind, even if a later hop comes back.
                if (cookie is not null && !RedirectSite.SendsCookies(request.Uri, current, request.CookieDomain))
                {
                    cookie = null;
                }
                // A message cannot be sent twice, so each hop builds a new one.
                using var message = BuildMessage(current, request.Headers, cookie);
                // Returning at the headers leaves the body unread, so a redirect is followed
                // without buffering its body and the size limit can act while the final one
                // streams in.
                using var response = await _client
                    .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token)
                    .ConfigureAwait(false);
                var next = RedirectTarget(current, response);
                if (next is null)
                {
                    return new FetchOutcome(await ReadResponseAsync(response, limit.Token).ConfigureAwait(false),
                        current, HttpRequestState.Finished, null);
                }
                // The counter holds the redirects already followed. With a limit of 2, the third
                // redirect arrives with the counter at 2 and fails, after three requests.
                if (redirects >= _options.MaxRedirects)
                {
                    throw new HttpClientFailureException($"Too many redirects: the limit is {_options.MaxRedirects}.");
                }
                RequireUsable(next);
                // RequireUsable lets plain http through for loopback hosts, so the step down from
                // https needs this check of its own.
                if (current.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps)
                {
                    throw new HttpClientFailureException("A redirect from https to plain http was refused.");
                }
                // Assigned only after the checks, so a refused redirect reports the address that
                // sent it, not the refused target.
                current = next;
            }
        }
        catch (Exception ex)
        {
            // If an abort coincides with another failure, the outcome is Aborted, whatever was
            // thrown.
            var (state, exposed) = FailureMapping.Classify(ex, abort.IsCancellationRequested);
            return new FetchOutcome(null, current, state, exposed);
        }
    }

    /// <summary>
    /// Disposing the client also disposes the handler and its pooled connections.
    /// </summary>
    public void Dispose() => _client.Dispose();

    private static void RequireUsable(Uri uri)
    {
        // The absolute test must come first, because reading Scheme on a relative Uri throws.
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new HttpClientFailureException("The address is not an absolute http or https address.");
        }
        // Off the loopback network every request goes over TLS, checked.
        if (uri.Scheme == Uri.UriSchemeHttp && !LoopbackConnector.TryLoopbackAddress(uri.IdnHost, out _))
        {
            throw new HttpClientFailureException("Plain http is used only on the loopback network; other hosts need https.");
        }
    }

    private static HttpRequestMessage BuildMessage(Uri uri, IReadOnlyList<KeyValuePair<string, string>> headers, string? cookie)
    {
        var message = new HttpRequestMessage(HttpMethod.Get, uri)
        {
            Version = HttpVersion.Version11,
            VersionPolicy = HttpVersionPolicy.RequestVersionExact,
        };
        foreach (var (name, value) in headers)
        {
            // Content headers are refused on a body-less request; they go under a prefix the connection strips.
            if (!message.Headers.TryAddWithoutValidation(name, value)
                && !message.Headers.TryAddWithoutValidation(RequestHeadRewriter.Prefix + name, value))
            {
                // The caller's using does not hold the message yet, so it is released here before
                // the throw.
                message.Dispose();
                throw new HttpClientFailureException($"The header '{name}' cannot be sent.");
            }
        }
        // Added after the loop to keep the cookie behind the caller's headers.
        if (cookie is not null)
        {
            message.Headers.TryAddWithoutValidation("Cookie", cookie);
        }
        return message;
    }

    /// <summary>
    /// Null means the response is final. That includes a 304, and a redirect status whose Location
    /// is missing or blank, which the caller then receives as an ordinary response.
    /// </summary>
    private static Uri? RedirectTarget(Uri current, HttpResponseMessage response)
    {
        var status = (int)response.StatusCode;
        if (status is not (301 or 302 or 303 or 307 or 308)
            || !response.Headers.NonValidated.TryGetValues("Location", out var locations))
        {
            return null;
        }
        var location = locations.FirstOrDefault();
        if (string.IsNullOrWhiteSpace(location))
        {
            return null;
        }
        // A relative Location is resolved against the current hop, not the first address: "c"
        // received from the path /a/b leads to /a/c.
        return Uri.TryCreate(current, location.Trim(), out var next)
            ? next
            : throw new HttpClientFailureException("A redirect pointed to an address that cannot be read.");
    }

    private async Task<HttpResponse> ReadResponseAsync(HttpResponseMessage response, CancellationToken cancellationToken)
    {
        var content = response.Content;
        // Refuses a declared oversize before reading anything. Without a declared length the
        // comparison with null is false, and the bounded read enforces the limit instead.
        if (content.Headers.ContentLength > _options.MaxResponseBytes)
        {
            throw BoundedRead.TooLarge(_options.MaxResponseBytes);
        }
        byte[] body;
        await using (var stream = await content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false))
        {
            body = await BoundedRead.ToArrayAsync(stream, _options.MaxResponseBytes, cancellationToken).ConfigureAwait(false);
        }
        if (content.Headers.NonValidated.TryGetValues("Content-Encoding", out var codings))
        {
            body = ContentDecoding.Decode(body, codings, _options.MaxResponseBytes);
        }
        // The headers stay as received, so after decoding, Content-Length and Content-Encoding
        // still describe the encoded body and may not match the bytes returned.
        return new HttpResponse((int)response.StatusCode, body, CollectHeaders(response));
    }

    private static Dictionary<string, IReadOnlyList<string>> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, IReadOnlyList<string>>(StringComparer.OrdinalIgnoreCase);
        // HttpClient keeps general and content headers apart; joining them gives callers one
        // case-insensitive lookup, with the values of a repeated header in one list.
        foreach (var (name, values) in response.Headers.NonValidated.Concat(response.Content.Headers.NonValidated))
        {
            headers[name] = [.. values];
        }
        return headers;
    }
}
