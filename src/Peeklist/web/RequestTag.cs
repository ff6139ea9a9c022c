namespace Peeklist.Web;

/// <summary>
/// The record attached to every chain request of the request managers: what the request is for, which attempt it
/// is, and for a request about one person, that person's id. Shared by the Facebook and Instagram managers.
/// </summary>
internal sealed class RequestTag
{
    /// <summary>The request kind, boxed (a <see cref="Facebook.FaceRequestType"/> for Facebook).</summary>
    public object requestType = null!;

    /// <summary>0 for a first attempt, 1 to 3 for the retries.</summary>
    public int retryCount;

    /// <summary>
    /// The person a request about one person asks about; null for the other requests. Answers are matched to the
    /// person by it, never by the address, which redirects and retries change.
    /// </summary>
    public string? personId;
}
