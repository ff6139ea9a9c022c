using System.Collections;
using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Scene;
using Peeklist.Web;

namespace Peeklist.Facebook;

/// <summary>
/// Sends the requests for Facebook's pages: the chain from the user's profile to the chat list, and the three
/// requests about one person. The picture endpoint is asked directly by the components that use it
/// (<see cref="FaceController"/> for the user's own picture, <see cref="FaceStalkersEntryController"/> for a row's,
/// <see cref="FaceStalkersPanelController"/> whether a listed person's profile still exists), and the followers page
/// rendered after its scripts comes through <see cref="GetPageSourceAfterJsController"/>. Every request here is a GET
/// with the same four browser headers and (all but the cookie-less name request) the signed-in user's cookies.
/// Chain requests carry a <see cref="RequestTag"/>, are tried four times 2 s apart when no response comes, and then
/// fall back per kind; every request about one person carries the person's id, by which its answer is matched (the
/// person requests are tried once). Holds no state between requests.
/// Calls and callbacks run on the main thread.
/// </summary>
internal sealed class FaceRequestsManager : MonoSingleton<FaceRequestsManager>
{
    private static SiteSettings Sites => SettingsManager.Instance.Sites;

    /// <summary>
    /// Sends one chain request and returns at once; the answer arrives in <see cref="OnFaceRequestFinished"/>.
    /// A request about one person (the cookie-less name request) carries the person's id in its tag.
    /// </summary>
    public void NewFaceRequest(string url, FaceRequestType requestType, int retryCount = 0, string? personId = null)
    {
        var request = Build(url, OnFaceRequestFinished, withCookies: requestType != FaceRequestType.NoCookiesExtractName);
        request.Tag = new RequestTag { requestType = requestType, retryCount = retryCount, personId = personId };
        Game.Http.Send(request);
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then sends the request again to where it ended.</summary>
    public IEnumerator RetryFaceRequest(HttpRequest request, double delay = RequestRetry.DelaySeconds) =>
        RequestRetry.After(request, delay, Resender(request));

    public void OnFaceRequestFinished(HttpRequest request, HttpResponse? response)
    {
        var kind = RequestRetry.KindOf<FaceRequestType>(request);
        RequestRetry.Finish(this, request, response, retried => RetryFaceRequest(retried, RequestRetry.DelaySeconds),
            text => Deliver(request, kind, text), () => GiveUp(request, kind));
    }

    /// <summary>What each kind does when its last attempt got no response.</summary>
    private static void GiveUp(HttpRequest request, FaceRequestType kind)
    {
        DebugLog.Write($"Facebook request {kind} got no response after {RequestRetry.MaxRetries + 1} attempts.");
        switch (kind)
        {
            case FaceRequestType.ExtractUserInfo:
                FaceController.Instance.RequestMainSiteInfo();
                break;
            case FaceRequestType.MainSiteExtractUserInfo or FaceRequestType.ExtractFollowers:
                if (request.Exception?.Message is not null)
                {
                    ErrorReporter.FatalError();
                }
                else
                {
                    ErrorReporter.FatalErrorWithoutUpload(MessageType.PossibleNoInternetError);
                }
                break;
            case FaceRequestType.ExtractChatFriends or FaceRequestType.GetTurnOnChatUrl or FaceRequestType.TurnOnChat:
                FaceDataParser.ProcessLists();
                break;
            case FaceRequestType.GetTurnOffChatUrl or FaceRequestType.TurnOffChat:
                break;
            case FaceRequestType.NoCookiesExtractName:
                FaceStalkersPanelController.Instance.NoCookiesNameExtracted("", ((RequestTag)request.Tag!).personId ?? "");
                break;
        }
    }

    private Action<string, int> Resender(HttpRequest request)
    {
        var tag = (RequestTag)request.Tag!;
        var kind = (FaceRequestType)tag.requestType;
        return (url, retryCount) => NewFaceRequest(url, kind, retryCount, tag.personId);
    }

    /// <summary>Asks where the person's profile address leads; the answer goes to <see cref="FaceStalkersPanelController.ExtractUserNameFinished"/>.</summary>
    public void ExtractUsername(string id) => SendPersonRequest(Sites.FacebookBasicOrigin + "/" + id, id, OnExtractUsernameRequestFinished);

    /// <summary>Fetches the person's profile page; the answer goes to <see cref="FaceStalkersPanelController.InfoExtracted"/>.</summary>
    public void ExtractInfoFromId(string id) => SendPersonRequest(Sites.FacebookBasicOrigin + "/" + id, id, OnExtractInfoFromIdRequestFinished);

    /// <summary>Fetches the person's hover card; the answer goes to <see cref="FaceStalkersPanelController.GetNameFromHoverCardFinished"/>.</summary>
    public void ExtractNameFromHoverCard(string id) =>
        SendPersonRequest(Sites.FacebookBasicOrigin + "/friends/hovercard/mbasic/?uid=" + id + "&redirectURI=1", id, OnExtractNameFromHoverCardRequestFinished);

    public void OnExtractUsernameRequestFinished(HttpRequest request, HttpResponse? response)
    {
        WaitSpinnerPanelController.Instance.ClosePanel();
        var panel = FaceStalkersPanelController.Instance;
        if (response is null)
        {
            panel.ExtractUserNameFinished(false);
            return;
        }
        var id = (string)request.Tag!;
        if (id != panel.currentlySelectedStalker?.stalkerUserId)
        {
            return;
        }
        panel.ExtractUserNameFinished(StoreProfilePath(request, id));
    }

    public void OnExtractInfoFromIdRequestFinished(HttpRequest request, HttpResponse? response)
    {
        var panel = FaceStalkersPanelController.Instance;
        if (response is null)
        {
            panel.InfoExtracted(false, "", (string)request.Tag!);
            return;
        }
        var id = (string)request.Tag!;
        var found = StoreProfilePath(request, id);
        panel.InfoExtracted(found, response.DataAsText, id);
    }

    /// <summary>The hover card goes to the panel with the person it is for; the panel drops it unless its row is still open.</summary>
    public void OnExtractNameFromHoverCardRequestFinished(HttpRequest request, HttpResponse? response) =>
        FaceStalkersPanelController.Instance.GetNameFromHoverCardFinished(response?.DataAsText ?? "", (string)request.Tag!);

    /// <summary>
    /// Takes the person's profile path from the address a request ended on and appends it to the profile path
    /// cache. Returns false when the site kept the numeric address or no path could be taken.
    /// </summary>
    internal static bool StoreProfilePath(HttpRequest request, string id)
    {
        var address = AbsoluteText(request.CurrentUri);
        if (address.Contains(Sites.FacebookDomain + "/" + id, StringComparison.Ordinal))
        {
            return false;
        }
        var cache = FaceProfileUrlSaveManager.Instance;
        if (address.Contains("profile.php?id=", StringComparison.Ordinal))
        {
            cache.Add(id, "profile.php?id=" + id);
            return true;
        }
        if (!address.Contains('/', StringComparison.Ordinal))
        {
            return false;
        }
        try
        {
            var path = address[(address.LastIndexOf('/') + 1)..];
            var query = path.IndexOf('?', StringComparison.Ordinal);
            if (query >= 0)
            {
                path = path[..query];
            }
            cache.Add(id, path);
            return true;
        }
        catch (Exception ex)
        {
            DebugLog.Write("The profile path could not be stored: " + ex.Message);
            return false;
        }
    }

    private static void Deliver(HttpRequest request, FaceRequestType kind, string text)
    {
        var controller = FaceController.Instance;
        switch (kind)
        {
            case FaceRequestType.ExtractUserInfo:
                controller.CurrentUserInformationExtracted(text);
                break;
            case FaceRequestType.MainSiteExtractUserInfo:
                controller.MainSiteCurrentUserInformationExtracted(text);
                break;
            case FaceRequestType.ExtractFollowers:
                controller.FollowersInfoExtracted(text);
                break;
            case FaceRequestType.ExtractChatFriends:
                controller.ChatFriendsExtracted(text);
                break;
            case FaceRequestType.GetTurnOnChatUrl:
                controller.TurnOnChatUrlExtracted(text);
                break;
            case FaceRequestType.TurnOnChat:
                controller.ChatIsOn();
                break;
            case FaceRequestType.GetTurnOffChatUrl:
                controller.TurnOffChatUrlExtracted(text);
                break;
            case FaceRequestType.TurnOffChat:
                break;
            case FaceRequestType.NoCookiesExtractName:
                FaceStalkersPanelController.Instance.NoCookiesNameExtracted(text, ((RequestTag)request.Tag!).personId ?? "");
                break;
        }
    }

    private void SendPersonRequest(string url, string id, Action<HttpRequest, HttpResponse?> onFinished)
    {
        var request = Build(url, onFinished, withCookies: true);
        request.Tag = id;
        Game.Http.Send(request);
    }

    /// <summary>A GET with the four headers in their fixed order and, when asked, the current cookie list.</summary>
    private static HttpRequest Build(string url, Action<HttpRequest, HttpResponse?> onFinished, bool withCookies)
    {
        // An address taken from page text may be unusable; the client then ends the request with a failure.
        var uri = Uri.TryCreate(url, UriKind.RelativeOrAbsolute, out var parsed) ? parsed : new Uri("", UriKind.Relative);
        var request = new HttpRequest(uri, onFinished);
        request.SetHeader("Accept", "*/*");
        request.SetHeader("Accept-Encoding", "gzip, identity");
        request.SetHeader("Accept-Language", "en-US,en;q=0.9");
        request.SetHeader("User-Agent", BrowserPanelController.DesktopUserAgent);
        if (withCookies)
        {
            SessionCookies.Attach(request, CookiesManager.Instance.FaceCookies, Sites.FacebookDomain);
        }
        return request;
    }

    private static string AbsoluteText(Uri uri) => RequestRetry.AddressText(uri);
}
