using System.Collections;
using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Scene;
using Peeklist.Web;

namespace Peeklist.Instagram;

/// <summary>
/// Every Instagram page and endpoint is fetched through here, with one browser identity shared with the login
/// view. Requests without an answer are tried again 2 s apart, up to three times; then the kind decides.
/// </summary>
internal sealed class InstaRequestsManager : MonoSingleton<InstaRequestsManager>
{
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private const string UserAgentStem = "Mozilla/5.0 ";

    private string _userAgent = UserAgentStem;

    public string InstaUserAgent => _userAgent;

    /// <summary>One random tail per set-up: a set-up after a failed run must not keep lengthening the agent.</summary>
    public void CreateInstaUserAgent() => _userAgent = UserAgentStem + GenerateRandomString();

    public static string GenerateRandomString()
    {
        var random = new Random(Environment.TickCount);
        var characters = new char[8];
        for (var i = 0; i < characters.Length; i++)
        {
            characters[i] = Alphabet[random.Next(0, Alphabet.Length)];
        }
        return new string(characters);
    }

    public void NewInstaRequest(string url, InstaRequestType requestType, int retryCount = 0)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            // Only a broken origin setting gets here; no retry can mend it.
            DebugLog.Write($"Instagram request {requestType} has an unusable address.");
            GiveUp(requestType, hasFailureMessage: true);
            return;
        }
        var sites = SettingsManager.Instance.Sites;
        var request = new HttpRequest(uri, OnInstaRequestFinished);
        request.SetHeader("Accept", "*/*");
        request.SetHeader("Accept-Encoding", "gzip, deflate, br");
        request.SetHeader("Accept-Language", "en-US,en;q=0.9");
        request.SetHeader("Content-Type", "application/x-www-form-urlencoded");
        request.SetHeader("Origin", sites.InstagramOrigin);
        request.SetHeader("Sec-Fetch-Mode", "cors");
        request.SetHeader("Sec-Fetch-Site", "same-origin");
        request.SetHeader("User-Agent", InstaUserAgent);
        SessionCookies.Attach(request, CookiesManager.Instance.InstaCookies, sites.InstagramDomain);
        request.Tag = new RequestTag { requestType = requestType, retryCount = retryCount };
        Game.Http.Send(request);
    }

    public IEnumerator RetryInstaRequest(HttpRequest request, double delay = RequestRetry.DelaySeconds) =>
        RequestRetry.After(request, delay, Resender(request));

    public void OnInstaRequestFinished(HttpRequest request, HttpResponse? response)
    {
        var requestType = RequestRetry.KindOf<InstaRequestType>(request);
        RequestRetry.Finish(this, request, response, retried => RetryInstaRequest(retried, RequestRetry.DelaySeconds), Reader(requestType),
            () => GiveUp(requestType, request.Exception?.Message is not null));
    }

    /// <summary>Where the page text of each kind goes.</summary>
    private static Action<string> Reader(InstaRequestType requestType) => requestType switch
    {
        InstaRequestType.ExtractUserInfo => InstaUserInfoParser.ExtractCurrentUserInformation,
        InstaRequestType.ExtractActivity => InstaDataParser.ProcessActivityPage,
        InstaRequestType.ExtractStalkers => InstaDataParser.ProcessStalkersPage,
        _ => _ => { }
        ,
    };

    private Action<string, int> Resender(HttpRequest request)
    {
        var requestType = (InstaRequestType)((RequestTag)request.Tag!).requestType;
        return (url, retryCount) => NewInstaRequest(url, requestType, retryCount);
    }

    private static void GiveUp(InstaRequestType requestType, bool hasFailureMessage)
    {
        if (requestType == InstaRequestType.ExtractActivity)
        {
            InstaDataParser.ProcessActivityPage("");
        }
        else if (hasFailureMessage)
        {
            ErrorReporter.FatalError();
        }
        else
        {
            ErrorReporter.FatalErrorWithoutUpload(MessageType.PossibleNoInternetError);
        }
    }
}
