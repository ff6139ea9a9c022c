using System.Text;
using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.Storage;
using Peeklist.Facebook;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.Facebook;

/// <summary>The page parsers over pages saved from the stand-in (Fixtures/) and small hand-made pages.</summary>
public sealed class FaceParserTests : IDisposable
{
    private const string NormalError = "There was an error!\nPlease try again.";
    private readonly TestApp _app = new();

    public void Dispose() => _app.Dispose();

    private bool ErrorShown => _app.IsShown(UiNames.MessagePanel, UiNames.MainScreen) && _app.MessageText == NormalError;

    private int PageSourceFetches => _app.Plugin.CallsOf(PluginClasses.PageSourceAfterJs, "NI").Count();

    [Theory]
    [InlineData("find-friends-regular.html", 31, "100091869078986", "100026372139882", 131, "100068978456067", 151)]
    [InlineData("find-friends-new.html", 31, "100091869078986", "100026372139882", 133, "100068978456067", 153)]
    [InlineData("find-friends-new-no-buddies.html", 31, "100091869078986", "100026372139882", 0, null, 0)]
    public void ProcessFollowersData_StandInLayouts_CollectAndRank(string file, int followers, string firstFollower, string lastFollower,
        int chat, string? firstChat, int ranked)
    {
        FaceController.Instance.FollowersInfoExtracted(FacePages.Fixture(file));
        Assert.Equal(followers, FaceDataParser.followersList.Count);
        Assert.Equal(firstFollower, FaceDataParser.followersList[0]);
        Assert.Equal(lastFollower, FaceDataParser.followersList[^1]);
        Assert.Equal(chat, FaceDataParser.chatList.Count);
        if (firstChat is not null)
        {
            Assert.Equal(firstChat, FaceDataParser.chatList[0]);
        }
        Assert.Equal(ranked, FaceDataParser.stalkersIdList.Count);
        Assert.Equal(0, PageSourceFetches);
        Assert.Empty(_app.Failures);
    }

    [Fact]
    public void ProcessFollowersData_ScriptOnlyPage_AsksOnceForTheRenderedPage()
    {
        var page = FacePages.Fixture("find-friends-script-only.html");
        FaceController.Instance.FollowersInfoExtracted(page);
        Assert.Equal(1, PageSourceFetches);
        Assert.True(FaceDataParser.renderedPageTried);
        Assert.EndsWith("/find-friends/browser/", (string)_app.Plugin.CallsOf(PluginClasses.PageSourceAfterJs, "NI").Single().Args[^1]!, StringComparison.Ordinal);

        // The rendered page holds neither layout either: the chain goes on to the chat list, without asking again.
        GetPageSourceAfterJsController.Instance.PluginFinishedReceivingHtml(page);
        Assert.Equal(1, PageSourceFetches);
        Assert.Empty(FaceDataParser.followersList);
    }

    [Fact]
    public void ProcessFollowersData_RenderedRegularPage_IsParsed()
    {
        FaceController.Instance.FollowersInfoExtracted(FacePages.Fixture("find-friends-script-only.html"));
        var controller = GetPageSourceAfterJsController.Instance;
        var rendered = FacePages.Fixture("find-friends-regular.html");
        controller.PluginReceivedHtmlPart(rendered[..1000]);
        controller.PluginFinishedReceivingHtml(rendered[1000..]);
        Assert.Equal(31, FaceDataParser.followersList.Count);
        Assert.Equal(131, FaceDataParser.chatList.Count);
    }

    [Fact]
    public void SubscriptionsPass_TwentySubscriptions_AddsOnlyTheFirst16()
    {
        var page = Subscriptions(20) + ChatList(3);
        FaceDataParser.ProcessFollowersData(page);
        Assert.Equal(Enumerable.Range(1, 16).Select(i => (5000 + i).ToString()), FaceDataParser.followersList);
    }

    [Fact]
    public void SubscriptionsPass_ADuplicate_AdvancesTheSliderButIsNotAdded()
    {
        var slider = WaitSliderPanelController.Instance.loadingSlider;
        slider.MaxValue = 1000;
        slider.Value = 0;
        var page = "x,[\"SubscriptionsHandler\",\"setSubscriptions\",[0],77,false,{}],[\"SubscriptionsHandler\",\"setSubscriptions\",[0],77,false,{}]" + ChatList(0);
        FaceDataParser.ProcessFollowersData(page);
        Assert.Equal(["77"], FaceDataParser.followersList);
        Assert.Equal(2, slider.Value);
    }

    [Fact]
    public void DataIdPass_FortyCards_AddsWhileFewerThan31()
    {
        var cards = string.Concat(Enumerable.Range(1, 40).Select(i => $"<li data-id=\"{9000 + i}\"></li>"));
        FaceDataParser.ProcessFollowersData(cards + ChatList(0));
        Assert.Equal(31, FaceDataParser.followersList.Count);
    }

    [Fact]
    public void SubscriptionsPass_AnEntryWithoutFalse_IsLoggedAndTheNextPassesRun()
    {
        var lines = new List<string>();
        using var _ = DebugLog.Redirect(lines.Add);
        var page = "x\"setSubscriptions\",[0],123 <li data-id=\"456\"></li>" + ChatList(4);
        FaceDataParser.ProcessFollowersData(page);
        Assert.Equal(["456"], FaceDataParser.followersList);
        Assert.Equal(2, FaceDataParser.chatList.Count);
        Assert.Contains(lines, l => l.Contains("subscriptions pass", StringComparison.Ordinal));
        Assert.NotEmpty(FaceDataParser.stalkersIdList);
    }

    [Theory]
    [InlineData(250, 180)]
    [InlineData(4, 2)]
    [InlineData(2, 0)]
    public void ChatListPass_AnyLength_ReadsCommasMinusOneItemsUpTo180(int items, int expected)
    {
        FaceDataParser.ProcessFollowersData(ChatList(items));
        Assert.Equal(expected, FaceDataParser.chatList.Count);
        Assert.All(FaceDataParser.chatList, id => Assert.All(id, c => Assert.True(char.IsAsciiDigit(c))));
    }

    [Fact]
    public void ChatListPass_ItemIsQuoteIdDashDigitQuote_GivesTheIdAlone()
    {
        FaceDataParser.ProcessFollowersData("a,list:[\"100123-2\",\"100456-0\",\"100789-2\"],shortProfiles:{}");
        Assert.Equal(["100123"], FaceDataParser.chatList);
    }

    [Fact]
    public void ChatListPass_WithoutDash_EndsThePassWithoutFailing()
    {
        FaceDataParser.ProcessFollowersData("a,list:[\"100123\",\"100456\",\"9\"],shortProfiles:{}");
        Assert.Empty(FaceDataParser.chatList);
        Assert.Empty(_app.Failures);
        Assert.Empty(FaceDataParser.stalkersIdList);
    }

    [Fact]
    public void BuddyPass_250Buddies_StopsAt201()
    {
        var page = "friendship_status" + Nodes(5) + string.Concat(Enumerable.Range(1, 250).Select(i => $"{{\"buddy_id\":\"{7000 + i}\"}},"));
        FaceDataParser.ProcessFollowersData(page);
        Assert.Equal(5, FaceDataParser.followersList.Count);
        Assert.Equal(201, FaceDataParser.chatList.Count);
    }

    [Fact]
    public void NodePass_FiftyNodes_AddsWhileAtMost30()
    {
        FaceDataParser.ProcessFollowersData("friendship_status" + Nodes(50) + "{\"buddy_id\":\"1\"}");
        Assert.Equal(31, FaceDataParser.followersList.Count);
    }

    [Fact]
    public void BuddyPass_WithoutClosingQuote_SkipsTheValueAndGoesOn()
    {
        FaceDataParser.ProcessFollowersData("friendship_status" + Nodes(2) + "{\"buddy_id\":\"42");
        Assert.Empty(FaceDataParser.chatList);
        Assert.Equal(2, FaceDataParser.stalkersIdList.Count);
        Assert.Empty(_app.Failures);
    }

    [Fact]
    public void ProcessChatFriends_StandInListChatOn_ReadsTheFbids()
    {
        FaceDataParser.ProcessFollowersData("friendship_status" + Nodes(2) + "buddy_ids_loaded");
        FaceController.Instance.ChatFriendsExtracted(FacePages.Fixture("buddylist-chat-on.html"));
        Assert.Equal(133, FaceDataParser.chatList.Count);
        Assert.Equal("100068978456067", FaceDataParser.chatList[0]);
        Assert.Equal(135, FaceDataParser.stalkersIdList.Count);
        Assert.False(FaceDataParser.chatTurnedOn);
    }

    [Fact]
    public void ProcessChatFriends_ARealPageWithPostLinks_ReadsOnlyTheBuddies()
    {
        FaceDataParser.ProcessFollowersData("friendship_status" + Nodes(1) + "buddy_ids_loaded");
        FaceDataParser.ProcessChatFriends(FacePages.Fixture("buddylist-story-links.html"));
        Assert.Equal(["100101", "100102", "100103", "100104"], FaceDataParser.chatList);
        Assert.False(FaceDataParser.chatTurnedOn);
    }

    [Theory]
    [InlineData("/messages/read/?fbid=1", true)]
    [InlineData("/messages/thread/?tid=2&fbid=1", true)]
    [InlineData("/messages/thread/?tid=2&amp;fbid=1", true)]
    [InlineData("/story.php?story_fbid=1", false)]
    [InlineData("/story.php?id=2&amp;story_fbid=1", false)]
    [InlineData("amp;fbid=1", false)]
    [InlineData("fbid=1", false)]
    public void StartsParameter_FbidInEachLinkShape_CountsOnlyAParameterOfItsOwn(string link, bool counts)
    {
        Assert.Equal(counts, IdPass.StartsParameter(link, link.IndexOf("fbid=", StringComparison.Ordinal)));
    }

    [Fact]
    public void ProcessChatFriends_ChatOffWithPostLinks_CountsAsOffAndTurnsChatOn()
    {
        FaceDataParser.ProcessFollowersData("friendship_status" + Nodes(1) + "buddy_ids_loaded");
        FaceDataParser.ProcessChatFriends("<h3>Chat</h3><a href=\"/story.php?story_fbid=10158812345678901&amp;id=100077\">Full Story</a>"
            + "<a href=\"/active_status.php?av=100004&amp;refid=11\">Active Status settings</a>");
        Assert.True(FaceDataParser.chatTurnOnTried);
        Assert.Empty(FaceDataParser.chatList);
    }

    [Fact]
    public void ProcessChatFriends_200Fbids_ReadsAtMost145()
    {
        FaceDataParser.ProcessFollowersData("friendship_status" + Nodes(1) + "buddy_ids_loaded");
        var page = string.Concat(Enumerable.Range(1, 200).Select(i => $"<a href=\"/messages/read/?fbid={3000 + i}&amp;r=1\">x</a>"));
        FaceDataParser.ProcessChatFriends(page);
        Assert.Equal(145, FaceDataParser.chatList.Count);
    }

    [Fact]
    public void ProcessChatFriends_ChatOffTwice_TurnsOnOnceThenBuildsTheList()
    {
        FaceDataParser.ProcessFollowersData("friendship_status" + Nodes(3) + "buddy_ids_loaded");
        FaceDataParser.ProcessChatFriends(FacePages.Fixture("buddylist-chat-off.html"));
        Assert.True(FaceDataParser.chatTurnedOn);
        Assert.True(FaceDataParser.chatTurnOnTried);
        Assert.Empty(FaceDataParser.stalkersIdList);

        FaceDataParser.ProcessChatFriends(FacePages.Fixture("buddylist-chat-off.html"));
        Assert.Equal(3, FaceDataParser.stalkersIdList.Count);
    }

    [Theory]
    [InlineData("basic-profile.html", "100004", "Ada Lovelace")]
    [InlineData("desktop-profile.html", null, null)]
    public void ProcessCurrentUserInformation_StandInPages_ReadTheBasicOneWithoutAnError(string file, string? id, string? name)
    {
        FaceController.Instance.CurrentUserInformationExtracted(FacePages.Fixture(file));
        Assert.Equal(id, FaceSaveManager.Instance.currentUser?.id);
        Assert.Equal(name ?? "", FaceController.Instance.myNameText.Text);
        Assert.False(ErrorShown);
    }

    [Theory]
    [InlineData("desktop-profile.html", "100004", "Ada Lovelace")]
    [InlineData("basic-profile.html", "100004", "Ada Lovelace")]
    public void ProcessMainSiteCurrentUserInformation_StandInPages_BothGiveTheUser(string file, string id, string name)
    {
        FaceController.Instance.MainSiteCurrentUserInformationExtracted(FacePages.Fixture(file));
        Assert.Equal(id, FaceSaveManager.Instance.currentUser.id);
        Assert.Equal(name, FaceSaveManager.Instance.currentUser.fullName);
        Assert.False(ErrorShown);
    }

    [Theory]
    [InlineData("<title>Page Not Found</title>\"USER_ID\":\"123\"", false, null)]
    [InlineData("<title>Page Not Found</title> lst=123%3A5", true, "123")]
    [InlineData("<title>Ada</title>\"USER_ID\":\"0\"", false, null)]
    [InlineData("<title>Ada</title> nothing", false, null)]
    [InlineData("<html>no title \"USER_ID\":\"5\"", false, null)]
    [InlineData("<title>Ada</title>\"USER_ID\":\"12a\"", false, null)]
    public void ProcessMainSiteCurrentUserInformation_HandMadePages_AcceptOnlyAUsableIdElseShowTheError(string page, bool accepted, string? id)
    {
        FaceUserInfoParser.ProcessMainSiteCurrentUserInformation(page);
        Assert.Equal(!accepted, ErrorShown);
        Assert.Equal(id, FaceSaveManager.Instance.currentUser?.id);
        Assert.Empty(_app.Failures);
    }

    [Theory]
    [InlineData("<head><title>Ada</title> lst=100004 and no separator", "lst=")]
    [InlineData("<head><title>Ada lst=100004%3A and no title end", "<head><title>")]
    public void ProcessCurrentUserInformation_MissingEndMarker_AsksForTheDesktopPage(string page, string marker)
    {
        Assert.Contains(marker, page, StringComparison.Ordinal);
        FaceUserInfoParser.ProcessCurrentUserInformation(page);
        Assert.Null(FaceSaveManager.Instance.currentUser);
        Assert.False(ErrorShown);
        Assert.Empty(Directory.GetFiles(_app.DataDirectory, "fb*"));
        Assert.Empty(_app.Failures);
    }

    [Theory]
    [InlineData("<title>Ada</title> lst=123 \"USER_ID\":\"456\"", "456")]
    [InlineData("<title>Ada</title> lst=123 no end, no blob", null)]
    public void ProcessMainSiteCurrentUserInformation_LstWithoutItsEnd_FallsToTheUserBlob(string page, string? id)
    {
        FaceUserInfoParser.ProcessMainSiteCurrentUserInformation(page);
        Assert.Equal(id, FaceSaveManager.Instance.currentUser?.id);
        Assert.Equal(id is null, ErrorShown);
        Assert.Empty(_app.Failures);
    }

    [Theory]
    [InlineData("data-id", "<li data-id=\"{0}\"></li>")]
    [InlineData("node", "{{\"node\":{{\"id\":\"{0}\",\"friendship_status\":\"X\"}}}},")]
    [InlineData("buddy_id", "{{\"buddy_id\":\"{0}\"}},")]
    [InlineData("chat list", "\"{0}-2\",")]
    [InlineData("fbid", "<a href=\"/messages/read/?fbid={0}&amp;r=1\">x</a>")]
    public void ProcessFollowersDataAndChatFriends_IdsWithOtherCharactersInAnyPass_TakeOnlyIdsOfDigits(string pass, string item)
    {
        string[] ids = ["12/../34", "56", "..\\logout.php", "7%268", "90"];
        var items = string.Concat(ids.Select(id => string.Format(System.Globalization.CultureInfo.InvariantCulture, item, id)));
        switch (pass)
        {
            case "data-id":
                FaceDataParser.ProcessFollowersData("x" + items + ChatList(0));
                Assert.Equal(["56", "90"], FaceDataParser.followersList);
                break;
            case "node":
                FaceDataParser.ProcessFollowersData("friendship_status x" + items + "{\"buddy_id\":\"1\"}");
                Assert.Equal(["56", "90"], FaceDataParser.followersList);
                break;
            case "buddy_id":
                FaceDataParser.ProcessFollowersData("friendship_status x" + items);
                Assert.Equal(["56", "90"], FaceDataParser.chatList);
                break;
            case "chat list":
                FaceDataParser.ProcessFollowersData("a,list:[" + items + "\"1-0\",\"2-0\"],shortProfiles:{}");
                Assert.Equal(["56", "90"], FaceDataParser.chatList);
                break;
            default:
                FaceDataParser.ProcessFollowersData("friendship_status" + Nodes(1) + "buddy_ids_loaded");
                FaceDataParser.ProcessChatFriends(items);
                Assert.Equal(["56", "90"], FaceDataParser.chatList);
                break;
        }
        Assert.All(FaceDataParser.stalkersIdList, id => Assert.True(SaveFileId.IsUsable(id), id));
        Assert.Empty(_app.Failures);
    }

    private static string Subscriptions(int count) =>
        "x" + string.Concat(Enumerable.Range(1, count).Select(i => $",[\"SubscriptionsHandler\",\"setSubscriptions\",[0],{5000 + i},false,{{}}]"));

    private static string ChatList(int items) =>
        "{groups:[],list:[" + string.Join(",", Enumerable.Range(1, items).Select(i => $"\"{100000 + i}-2\"")) + "],shortProfiles:{}}";

    private static string Nodes(int count)
    {
        var text = new StringBuilder();
        for (var i = 1; i <= count; i++)
        {
            text.Append($"{{\"node\":{{\"id\":\"{8000 + i}\",\"friendship_status\":\"X\"}}}},");
        }
        return text.ToString();
    }
}
