using Peeklist.Engine.Scene;

namespace Peeklist.Engine.Networking;

/// <summary>
/// A download a step sequence can yield: it keeps waiting until the result is in. Every result member is set
/// on the main thread in one go, during a queue drain, so a sequence resumed after the wait sees a complete,
/// consistent result. Members are for the main thread only.
/// </summary>
public abstract class WebOperation : CustomYieldInstruction, IDisposable
{
    private readonly CancellationTokenSource _abort;
    private bool _disposed;
    private bool _ended;

    private protected WebOperation(string url, CancellationTokenSource abort)
    {
        Url = url;
        _abort = abort;
    }

    /// <summary>The address as given.</summary>
    public string Url { get; }

    /// <summary>True once the result is in, whatever it is.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The HTTP status code, or 0 when no response arrived.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>Why the download failed, or null when it succeeded.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// No response arrived: the network failed, the address was unusable, the time-out passed, or the client
    /// could not read the answer.
    /// </summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>A response arrived with a status code of 400 or more.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>Waits until the result is in; a disposed operation stops waiting, so no sequence hangs on it.</summary>
    public override bool KeepWaiting => !IsDone && !_disposed;

    /// <summary>Stops the download if it still runs and lets go of the result. Safe to call more than once.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (!_ended)
        {
            // The transfer still holds the token; the source is disposed when its end is delivered.
            _abort.Cancel();
        }
        Release();
        GC.SuppressFinalize(this);
    }

    /// <summary>Main thread: takes the result over, unless the operation was disposed meanwhile.</summary>
    private protected bool Complete(FetchOutcome outcome, string? dataError)
    {
        _ended = true;
        _abort.Dispose();
        if (_disposed)
        {
            return false;
        }
        var response = outcome.Response;
        ResponseCode = response?.StatusCode ?? 0;
        IsNetworkError = response is null;
        IsHttpError = response is { StatusCode: >= 400 };
        Error = response is null ? DescribeFailure(outcome)
            : IsHttpError ? $"HTTP error {response.StatusCode}"
            : dataError;
        IsDone = true;
        return true;
    }

    /// <summary>Drops references to the downloaded data.</summary>
    private protected abstract void Release();

    private static string DescribeFailure(FetchOutcome outcome) => outcome.Exception?.Message ?? outcome.State switch
    {
        HttpRequestState.TimedOut => "The request timed out.",
        HttpRequestState.Aborted => "The request was aborted.",
        _ => "Cannot connect to the server.",
    };
}
