namespace Peeklist.Engine.Networking;

/// <summary>
/// The client refused or could not finish a request for a reason other than the network: an unusable address,
/// too many redirects, a body over the limit, a content coding it cannot decode. Messages never quote header or
/// cookie values.
/// </summary>
public sealed class HttpClientFailureException : Exception
{
    public HttpClientFailureException(string message)
        : base(message)
    {
    }

    public HttpClientFailureException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
