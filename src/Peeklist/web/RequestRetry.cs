using System.Collections;
using Peeklist.App;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Scene;

namespace Peeklist.Web;

/// <summary>
/// The retry of both request managers: a request that got no response is sent again 2 s (scaled game time) after
/// the failure, to the address where it ended, up to three times, so four attempts in all; what follows the last
/// failure is each kind's own fallback and stays with the manager. The attempt travels in the request's
/// <see cref="RequestTag"/>.
/// </summary>
internal static class RequestRetry
{
    /// <summary>Attempts after the first one.</summary>
    public const int MaxRetries = 3;

    /// <summary>Seconds between a failed attempt and the next.</summary>
    public const double DelaySeconds = 2.0;

    /// <summary>
    /// Called by a completion without a response: when attempts are left, starts the manager's retry step sequence
    /// on <paramref name="owner"/> and returns true; returns false when they are used up.
    /// </summary>
    /// <param name="retry">The manager's own retry step sequence for the request (see <see cref="After"/>).</param>
    public static bool Start(Behaviour owner, HttpRequest request, Func<HttpRequest, IEnumerator> retry)
    {
        if (Tag(request).retryCount >= MaxRetries)
        {
            return false;
        }
        // The progress card says that the run is still trying, and offers the way out while it waits.
        if (WaitSliderPanelController.HasInstance)
        {
            WaitSliderPanelController.Instance.RetryingRequest(Tag(request).retryCount + 2, MaxRetries + 1);
        }
        owner.StartCoroutine(retry(request));
        return true;
    }

    /// <summary>
    /// The completion of a chain request: a response goes to <paramref name="deliver"/> as text; without one the
    /// request is tried again while attempts are left (see <see cref="Start"/>), and after the last one
    /// <paramref name="giveUp"/> runs the kind's fallback.
    /// </summary>
    public static void Finish(Behaviour owner, HttpRequest request, HttpResponse? response, Func<HttpRequest, IEnumerator> retry,
        Action<string> deliver, Action giveUp)
    {
        if (response is not null)
        {
            deliver(response.DataAsText);
            return;
        }
        if (!Start(owner, request, retry))
        {
            giveUp();
        }
    }

    /// <summary>The kind a chain request was sent as.</summary>
    public static TKind KindOf<TKind>(HttpRequest request) where TKind : struct, Enum => (TKind)Tag(request).requestType;

    /// <summary>The step sequence of one retry: waits <paramref name="delay"/> seconds, then sends the request again where it ended.</summary>
    public static IEnumerator After(HttpRequest request, double delay, Action<string, int> resend)
    {
        yield return new WaitForSeconds(delay);
        resend(AddressText(request.CurrentUri), Tag(request).retryCount + 1);
    }

    /// <summary>An address as absolute text, or as given when it never was absolute.</summary>
    public static string AddressText(Uri uri) => uri.IsAbsoluteUri ? uri.AbsoluteUri : uri.OriginalString;

    private static RequestTag Tag(HttpRequest request) =>
        request.Tag as RequestTag ?? throw new InvalidCastException("A retried request must carry a RequestTag.");
}
