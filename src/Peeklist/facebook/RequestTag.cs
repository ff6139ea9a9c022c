namespace Peeklist.Facebook;

/// <summary>
/// The record attached to every chain request of the request managers: what the request is for and which
/// attempt it is. Shared by the Facebook and Instagram managers.
/// </summary>
public sealed class RequestTag
{
    /// <summary>The request kind, boxed (a <see cref="FaceRequestType"/> for Facebook).</summary>
    public object requestType = null!;

    /// <summary>0 for a first attempt, 1 to 3 for the retries.</summary>
    public int retryCount;
}
