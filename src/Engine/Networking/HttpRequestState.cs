namespace Peeklist.Engine.Networking;

/// <summary>Where an <see cref="HttpRequest"/> is in its life. Only <see cref="Processing"/> is ever left again.</summary>
public enum HttpRequestState
{
    /// <summary>Created, not sent yet.</summary>
    Initial,

    /// <summary>Sent; the answer has not been delivered.</summary>
    Processing,

    /// <summary>A response arrived (whatever its status code).</summary>
    Finished,

    /// <summary>No response: the network failed or the client refused the request; see <see cref="HttpRequest.Exception"/>.</summary>
    Error,

    /// <summary>No response within the connect or request time-out.</summary>
    TimedOut,

    /// <summary>No response because the request was aborted or the service shut down.</summary>
    Aborted,
}
