using Peeklist.Engine.Networking;
using Peeklist.Facebook;
using Peeklist.Instagram;
using Peeklist.Util;
using Peeklist.Web;

namespace Peeklist.Reliability.Tests.Fuzz;

/// <summary>
/// One entry of the chain that takes page text, with the state a real run has when the page arrives. Every entry
/// here must take any text without raising: each ends its step itself (next step, fallback or message).
/// </summary>
internal sealed record ParserEntry(string Name, string PageFolder, Action<string> Parse)
{
    public static readonly ParserEntry[] All =
    [
        new("InstaUserInfoParser.ExtractCurrentUserInformation", "Instagram", text => InstaUserInfoParser.ExtractCurrentUserInformation(text)),
        new("InstaDataParser.ProcessActivityPage", "Instagram", text => InstaDataParser.ProcessActivityPage(text)),
        new("InstaDataParser.ProcessStalkersPage", "Instagram", text =>
        {
            InstaDataParser.collectedIds = [];
            InstaDataParser.collectedUsers = [];
            InstaDataParser.ProcessStalkersPage(text);
        }),
        new("InstaDataParser.GetStringFromAsciiHex", "Instagram", text => InstaDataParser.GetStringFromAsciiHex(text)),
        new("DynamicJsonConverter.TryToConvertTextToJObject", "Instagram", text => DynamicJsonConverter.TryToConvertTextToJObject(text)),
        new("FaceUserInfoParser.ProcessCurrentUserInformation", "Facebook", text => FaceUserInfoParser.ProcessCurrentUserInformation(text)),
        new("FaceUserInfoParser.ProcessMainSiteCurrentUserInformation", "Facebook", text => FaceUserInfoParser.ProcessMainSiteCurrentUserInformation(text)),
        new("FaceDataParser.ProcessFollowersData", "Facebook", text =>
        {
            FaceDataParser.renderedPageTried = true;
            FaceDataParser.ProcessFollowersData(text);
        }),
        new("FaceDataParser.ProcessChatFriends", "Facebook", text => FaceDataParser.ProcessChatFriends(text)),
        new("FaceDataParser.ProcessTurnOnChatUrl", "Facebook", text => FaceDataParser.ProcessTurnOnChatUrl(text)),
        new("FaceDataParser.ProcessTurnOffChatUrl", "Facebook", text => FaceDataParser.ProcessTurnOffChatUrl(text)),
        new("CookiesManager.ProcessCookies", "Facebook", text => CookiesManager.ProcessCookies(new List<Cookie>(), text)),
    ];

    public static ParserEntry Named(string name) => All.Single(e => e.Name == name);

    /// <summary>Puts the state of a run that has just identified its user back, as before each page.</summary>
    public static void ResetRun()
    {
        FaceSaveManager.Instance.currentUser = new FaceMyUser { id = "100004", userName = "", fullName = "Ada Lovelace", profilePic = "" };
        FaceDataParser.followersList = [];
        FaceDataParser.chatList = [];
        FaceDataParser.stalkersIdList = [];
        FaceDataParser.chatTurnOnTried = false;
        InstaSaveManager.Instance.currentUser = new InstaMyUser { id = "200005", userName = "grace.hopper" };
        InstaDataParser.collectedIds = [];
        InstaDataParser.collectedUsers = [];
    }

    public override string ToString() => Name;
}
