namespace Peeklist.Engine.Networking;

/// <summary>
/// The limits every request of an <see cref="HttpService"/> runs under. Callers set none per request, so the
/// defaults here are the client's behaviour.
/// </summary>
public sealed class HttpServiceOptions
{
    /// <summary>Longest wait for a connection to be established. Default 10 s.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Longest time for a whole request: every redirect hop and the full body. Default 30 s.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Redirects followed for one request; the next one fails the request. Default 10.</summary>
    public int MaxRedirects { get; init; } = 10;

    /// <summary>
    /// How long a pooled connection may be reused before it is replaced, so a long session does not keep one
    /// socket forever. Default 2 minutes.
    /// </summary>
    public TimeSpan PooledConnectionLifetime { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>Largest response body accepted, in bytes, both as received and after decompression. Default 32 MB.</summary>
    public long MaxResponseBytes { get; init; } = 32L * 1024 * 1024;

    /// <summary>Largest width and height, in pixels, of a downloaded picture. Default 4096.</summary>
    public int MaxImageSide { get; init; } = 4096;

    /// <summary>Pixel limits of downloaded pictures and the budget of all pictures held.</summary>
    public PictureLimits Pictures { get; init; } = new();

    /// <summary>
    /// Looks up the addresses of a host name that is neither under ".localhost" nor a literal address; null: the
    /// system resolver (which never sees names under ".test", ".invalid" or ".example"). Tests map their own names
    /// to loopback here, so they never ask a real resolver.
    /// </summary>
    public Func<string, CancellationToken, ValueTask<System.Net.IPAddress[]>>? ResolveHost { get; init; }

    /// <summary>
    /// One certificate trusted for https beside the system's roots: a test network's own, made for the run. The
    /// host name must still match it. Set in code only; nothing read from pages or remote configuration reaches it.
    /// </summary>
    public System.Security.Cryptography.X509Certificates.X509Certificate2? TrustedCertificate { get; init; }

    internal void Validate()
    {
        ArgumentNullException.ThrowIfNull(Pictures, nameof(Pictures));
        Pictures.Validate();
        ThrowIfNotPositive(ConnectTimeout, nameof(ConnectTimeout));
        ThrowIfNotPositive(RequestTimeout, nameof(RequestTimeout));
        ThrowIfNotPositive(PooledConnectionLifetime, nameof(PooledConnectionLifetime));
        ArgumentOutOfRangeException.ThrowIfNegative(MaxRedirects, nameof(MaxRedirects));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(MaxResponseBytes, nameof(MaxResponseBytes));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(MaxResponseBytes, Array.MaxLength, nameof(MaxResponseBytes));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(MaxImageSide, nameof(MaxImageSide));
    }

    private static void ThrowIfNotPositive(TimeSpan value, string name)
    {
        if (value <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(name, value, "Must be longer than zero.");
        }
    }
}
