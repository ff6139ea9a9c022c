using Peeklist.App;

namespace Peeklist.Instagram;

/// <summary>Every Instagram page and endpoint is fetched through here, with one browser identity.</summary>
public sealed class InstaRequestsManager : MonoSingleton<InstaRequestsManager>
{
    private string _userAgent = "Mozilla/5.0 ";

    public string InstaUserAgent => _userAgent;
}
