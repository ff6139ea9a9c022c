using Peeklist.Engine.Core;

namespace Peeklist.Engine.Networking;

/// <summary>
/// The application's HTTP client: GET requests over one shared connection pool, HTTP/1.1, https checked as the
/// system checks it (see <see cref="HostConnector"/> for how hosts are reached). Transfers and picture decoding
/// run on pool threads; every result is handed to the main thread through the <see cref="MainThreadQueue"/>, so
/// callbacks and result fields are seen only during a queue drain. Start methods may be called from any thread, but the request and operation objects
/// are meant for the main thread.
/// </summary>
public sealed class HttpService : IDisposable
{
    private readonly MainThreadQueue _queue;
    private readonly IHttpTransport _fetcher;
    private readonly HttpFetcher? _ownFetcher;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly ImageDecoder _decoder;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<long, string> _pendingAddresses = new();
    private volatile bool _disposed;
    private long _started;

    /// <param name="queue">Where completions are posted; the frame loop drains it on the main thread.</param>
    /// <param name="options">Time-outs and limits; the defaults of <see cref="HttpServiceOptions"/> when null.</param>
    /// <param name="transport">What carries the requests; null: the service's own connection pool, under <paramref name="options"/>.</param>
    /// <param name="time">The clock of the request time-out (the game's clock); null: the system's.</param>
    public HttpService(MainThreadQueue queue, HttpServiceOptions? options = null, IHttpTransport? transport = null, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(queue);
        Options = options ?? new HttpServiceOptions();
        Options.Validate();
        _queue = queue;
        _ownFetcher = transport is null ? new HttpFetcher(Options, time) : null;
        _fetcher = transport ?? _ownFetcher!;
        _decoder = new ImageDecoder(Options.MaxImageSide, Options.Pictures);
        Pictures = new PictureMemory(Options.Pictures.MaxHeldBytes);
    }

    public HttpServiceOptions Options { get; }

    /// <summary>The budget of decoded pixels held by the pictures this service downloaded. Main thread only.</summary>
    internal PictureMemory Pictures { get; }

    /// <summary>
    /// Requests and downloads started whose completion has not been delivered yet. Thread-safe; lets a loop on
    /// virtual time wait for the answers of a scripted transport before it moves the clock.
    /// </summary>
    public int Pending => _pendingAddresses.Count;

    /// <summary>The addresses the pending starts were made for. Thread-safe.</summary>
    public IReadOnlyCollection<string> PendingAddresses => [.. _pendingAddresses.Values];

    /// <summary>
    /// Raised on the starting thread as a request or download starts, with the address it was made for: lets a test
    /// match the starts to what its server received.
    /// </summary>
    public event Action<string>? Started;

    /// <summary>
    /// Starts the request and returns at once. Its callback is called exactly once, from the queue on the main
    /// thread, never inside this call: with the response, or with null when none arrived (then
    /// <see cref="HttpRequest.State"/> and <see cref="HttpRequest.Exception"/> say why). The header list and the
    /// cookie list are read now.
    /// </summary>
    /// <exception cref="InvalidOperationException">The request was sent before.</exception>
    /// <exception cref="ObjectDisposedException">The service was disposed.</exception>
    public void Send(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (request.State != HttpRequestState.Initial)
        {
            throw new InvalidOperationException("A request can be sent only once.");
        }
        var abort = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        var wire = request.Begin(abort, out var refusal);
        var token = abort.Token;
        var start = Begin(wire.Uri.OriginalString);
        _ = Task.Run(async () =>
        {
            var outcome = refusal is null
                ? await FetchAsync(wire, token).ConfigureAwait(false)
                : FetchOutcome.Refused(wire.Uri, refusal);
            Deliver(start, () =>
            {
                request.Complete(outcome);
                LogFailure(outcome);
                request.OnFinished(request, outcome.Response);
            });
        });
    }

    /// <summary>
    /// The plain web request: a GET with no headers and no cookies whose body is read as text. Yield the result
    /// from a step sequence; dispose it when done.
    /// </summary>
    /// <exception cref="ObjectDisposedException">The service was disposed.</exception>
    public WebRequestOperation Get(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var abort = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        var operation = new WebRequestOperation(url, abort);
        var token = abort.Token;
        var start = Begin(url);
        _ = Task.Run(async () =>
        {
            var outcome = await FetchPlainAsync(url, token).ConfigureAwait(false);
            Deliver(start, () =>
            {
                LogFailure(outcome);
                operation.Complete(outcome);
            });
        });
        return operation;
    }

    /// <summary>
    /// The image download: a GET with no headers and no cookies whose PNG or JPEG body is decoded to a texture off
    /// the main thread. Yield the result from a step sequence; dispose it when done.
    /// </summary>
    /// <exception cref="ObjectDisposedException">The service was disposed.</exception>
    public TextureDownloadOperation GetTexture(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var abort = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        var operation = new TextureDownloadOperation(url, abort, Pictures, picture => ReloadPixels(url, picture));
        var token = abort.Token;
        var start = Begin(url);
        _ = Task.Run(async () =>
        {
            var outcome = await FetchPlainAsync(url, token).ConfigureAwait(false);
            var (image, decodeError) = await DecodeAsync(outcome).ConfigureAwait(false);
            Deliver(start, () =>
            {
                LogFailure(outcome);
                operation.Complete(outcome, image, decodeError);
            });
        });
        return operation;
    }

    /// <summary>
    /// Hands a completion to the main thread. The start stops counting as pending when it runs, or when it is
    /// discarded because the scene that started it was unloaded first.
    /// </summary>
    private void Deliver(long start, Action complete) =>
        _queue.Post(() =>
        {
            _pendingAddresses.TryRemove(start, out _);
            complete();
        }, fallbackOwner: null, discarded: () => _pendingAddresses.TryRemove(start, out _));

    /// <summary>Counts a start as pending until <see cref="Deliver"/> hands its completion over.</summary>
    private long Begin(string address)
    {
        var start = Interlocked.Increment(ref _started);
        _pendingAddresses[start] = address;
        Started?.Invoke(address);
        return start;
    }

    /// <summary>Downloads a picture whose pixels were let go again; the pixels must come back at the same size.</summary>
    private void ReloadPixels(string url, UI.Texture2D picture)
    {
        if (_disposed)
        {
            picture.LosePixels();
            return;
        }
        var token = _shutdown.Token;
        _ = Task.Run(async () =>
        {
            var outcome = await FetchPlainAsync(url, token).ConfigureAwait(false);
            var (image, _) = await DecodeAsync(outcome).ConfigureAwait(false);
            _queue.Post(() =>
            {
                LogFailure(outcome);
                if (image is not null && image.Width == picture.Width && image.Height == picture.Height)
                {
                    picture.RestorePixels(image.Rgba);
                    Pictures.Hold(picture);
                }
                else
                {
                    picture.LosePixels();
                }
            });
        });
    }

    private Task<(DecodedImage? Image, string? Error)> DecodeAsync(FetchOutcome outcome) =>
        outcome.Response is { StatusCode: < 400 } response
            ? _decoder.DecodeAsync(response.Data)
            : Task.FromResult<(DecodedImage?, string?)>((null, null));

    /// <summary>
    /// Aborts everything in flight; each still gets its completion through the queue, as Aborted. Later start
    /// calls throw.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _shutdown.Cancel();
        _ownFetcher?.Dispose();
    }

    private Task<FetchOutcome> FetchPlainAsync(string url, CancellationToken token)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            var given = Uri.TryCreate(url, UriKind.RelativeOrAbsolute, out var parsed) ? parsed : new Uri("", UriKind.Relative);
            return Task.FromResult(FetchOutcome.Refused(given,
                new HttpClientFailureException("The address is not an absolute http or https address.")));
        }
        return FetchAsync(FetchRequest.Plain(uri), token);
    }

    /// <summary>A transport that throws still ends in an outcome, so every start gets its one completion.</summary>
    private async Task<FetchOutcome> FetchAsync(FetchRequest request, CancellationToken token)
    {
        try
        {
            return await _fetcher.FetchAsync(request, token).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            var (state, exposed) = FailureMapping.Classify(ex, token.IsCancellationRequested);
            return new FetchOutcome(null, request.Uri, state, exposed);
        }
    }

    private static void LogFailure(FetchOutcome outcome)
    {
        // Address without its query, and state: headers, cookies and tokens never go to the log.
        if (outcome.State != HttpRequestState.Finished)
        {
            DebugLog.Write($"HTTP GET {LogAddress.Of(outcome.FinalUri)} ended {outcome.State}");
        }
    }
}
