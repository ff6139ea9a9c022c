using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.Storage;
using Peeklist.Facebook;
using Peeklist.Sandbox;
using Peeklist.Web;

namespace Peeklist.Tests.Facebook;

public sealed class FaceEndToEndTests
{
    [Fact]
    public void RunToFirstPage_TheRegularLayout_BuildsRanksShowsAndSavesTheList()
    {
        using var standIn = FacebookStandIn.Start();
        standIn.RunToFirstPage();
        var app = standIn.App;
        var graph = standIn.Server.Facebook;

        Assert.Empty(app.Failures);
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.True(FaceController.Instance.isSetup);
        Assert.Equal(graph.DisplayName, FaceController.Instance.myNameText.Text);
        Assert.Equal(graph.Followers.Take(31).Select(p => p.Id), FaceDataParser.followersList);
        // The stand-in's chat buddies include followers: each person is listed once.
        Assert.Equal(Math.Min(180, FaceDataParser.followersList.Union(FaceDataParser.chatList).Count()), FaceDataParser.stalkersIdList.Count);
        Assert.Equal(FaceDataParser.stalkersIdList.Distinct(), FaceDataParser.stalkersIdList);
        Assert.True(FaceDataParser.followersList.Intersect(FaceDataParser.chatList).Any());
        var rows = standIn.Panel.Rows;
        Assert.Equal(10, rows.Count);
        Assert.Equal(Enumerable.Range(1, 10), rows.Select(r => r.stalkerNumber));
        Assert.All(rows, r => Assert.False(graph.Find(r.stalkerUserId)!.IsGone));
        Assert.All(rows, r => Assert.Equal(ChangeMarks.MovedUp, r.arrowIcon));
        // Each row says where the person came from: the chat list, the followers page or both.
        Assert.All(rows, r => Assert.Equal(
            string.Join(" · ", new[] { FaceDataParser.chatList.Contains(r.stalkerUserId) ? "chat buddy" : null, FaceDataParser.followersList.Contains(r.stalkerUserId) ? "follower" : null }.OfType<string>()),
            r.moreInfoText.Text));
        Assert.Contains(rows, r => r.moreInfoText.Text == "chat buddy · follower");
        var save = FaceSaveManager.Instance;
        var file = app.DataDirectory + "/fb" + graph.UserId + ".dat";
        Assert.True(File.Exists(file));
        var saved = SaveFileStore.Read<FacePlayerData>(file);
        Assert.Equal(save.newStalkersIdsList, saved.oldStalkersIdList);
        Assert.Equal(app.Clock.LocalNow.DayOfYear, app.Preferences.GetInt(PreferenceKeys.FaceLastFollowersListDay, -1));
        Assert.Equal(app.Clock.LocalNow.Hour, app.Preferences.GetInt(PreferenceKeys.FaceLastFollowersListHour, -1));
    }
}

/// <summary>Runs against a network that fails in ways that must not cost the user their saved list or a hang.</summary>
public sealed class FaceEndToEndFaultTests
{
    private const string NoInternet = "There was an error!\nPlease check your internet connection and try again!";

    [Theory]
    [InlineData(Peeklist.Sandbox.Faults.FaultKind.FinAfterRequest)]
    [InlineData(Peeklist.Sandbox.Faults.FaultKind.ResetAfterRequest)]
    [InlineData(Peeklist.Sandbox.Faults.FaultKind.CloseConnection)]
    public void RunToFirstPage_PictureHostClosesUnanswered_EndsWithTheMessageAndKeepsTheSavedList(Peeklist.Sandbox.Faults.FaultKind fault)
    {
        using var standIn = FacebookStandIn.Start();
        var graph = standIn.Server.Facebook;
        var file = standIn.App.DataDirectory + "/fb" + graph.UserId + ".dat";
        var saved = graph.People.Where(p => !p.IsGone).Take(3).ToList();
        SaveFileStore.Write(file, new FacePlayerData
        {
            oldStalkersList = saved.Select(p => new FaceUser { id = p.Id, fullName = p.Name }).ToList(),
            oldStalkersIdList = saved.Select(p => p.Id).ToList(),
        });
        var before = File.ReadAllBytes(file);
        standIn.Server.Faults.Add("graph.fb.localhost", "*", new Peeklist.Sandbox.Faults.Fault(fault));

        standIn.RunToFirstPage();

        Assert.True(standIn.App.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Equal(NoInternet, standIn.App.MessageText);
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.False(FaceController.Instance.isSetup);
        Assert.Empty(standIn.Panel.Rows);
        Assert.Empty(standIn.App.Failures);
    }

    [Theory]
    [InlineData(503)]
    [InlineData(500)]
    [InlineData(429)]
    [InlineData(408)]
    public void RunToFirstPage_EveryPictureCheckAnsweredBusy_EndsWithTheMessageAndKeepsTheSavedListAndItsHour(int status)
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        var graph = standIn.Server.Facebook;
        var file = app.DataDirectory + "/fb" + graph.UserId + ".dat";
        var saved = graph.People.Where(p => !p.IsGone).Take(3).ToList();
        SaveFileStore.Write(file, new FacePlayerData
        {
            oldStalkersList = saved.Select(p => new FaceUser { id = p.Id, fullName = p.Name }).ToList(),
            oldStalkersIdList = saved.Select(p => p.Id).ToList(),
        });
        var before = File.ReadAllBytes(file);
        // The saved list is of the hour before.
        var previous = app.Clock.LocalNow.AddHours(-1);
        app.Preferences.SetInt(PreferenceKeys.FaceLastFollowersListDay, previous.DayOfYear);
        app.Preferences.SetInt(PreferenceKeys.FaceLastFollowersListHour, previous.Hour);
        app.Preferences.Save();
        standIn.Server.Faults.Add("graph.fb.localhost", "/*/picture", new Peeklist.Sandbox.Faults.Fault(Peeklist.Sandbox.Faults.FaultKind.Status) { StatusCode = status });

        standIn.RunToFirstPage();

        Assert.Equal(NoInternet, app.MessageText);
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Empty(standIn.Panel.Rows);
        Assert.Contains(standIn.Server.RequestLog, e => e.Path.EndsWith("/picture", StringComparison.Ordinal) && e.StatusCode == status);
        // The hour stays the saved list's: a run later in this hour fetches afresh instead of showing the old list as this hour's.
        Assert.Equal(previous.DayOfYear, app.Preferences.GetInt(PreferenceKeys.FaceLastFollowersListDay, -1));
        Assert.Equal(previous.Hour, app.Preferences.GetInt(PreferenceKeys.FaceLastFollowersListHour, -1));
        Assert.Empty(app.Failures);
    }

    [Fact]
    public void NameSearch_ASavedIdThatIsNoNumber_SettlesForEveryRow()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        var graph = standIn.Server.Facebook;
        var people = graph.People.Where(p => p is { IsGone: false, HasRid: true }).Take(2).ToList();
        // "1/../{id}" reaches that person's pages once the address is normalised, but names nobody.
        string[] ids = ["1/../" + people[0].Id, people[1].Id];
        SaveFileStore.Write(app.DataDirectory + "/fb" + graph.UserId + ".dat", new FacePlayerData
        {
            oldStalkersList = ids.Select(id => new FaceUser { id = id }).ToList(),
            oldStalkersIdList = [.. ids],
        });
        app.Preferences.SetInt(PreferenceKeys.FaceLastFollowersListDay, app.Clock.LocalNow.DayOfYear);
        app.Preferences.SetInt(PreferenceKeys.FaceLastFollowersListHour, app.Clock.LocalNow.Hour);
        app.Preferences.Save();
        standIn.RunToFirstPage();
        var panel = standIn.Panel;

        foreach (var row in panel.Rows)
        {
            row.GameObject.GetComponent<Peeklist.Engine.UI.Button>()!.Press();
            // A search that never settles shows as a minute of virtual time passing.
            var until = app.Game.Time.Time + 60;
            app.RunUntil(() => (panel.nameReady && panel.stalkerPanelButtonHolder.ActiveSelf) || app.Game.Time.Time > until);
            Assert.True(panel.nameReady, "The name search of " + row.stalkerUserId + " never settled.");
        }
        Assert.Equal([people[1].Name], panel.Rows.Select(r => r.stalkerName));
    }
}

public sealed class FaceEndToEndLayoutTests
{
    private const string Basic = "mbasic.fb.localhost";

    [Fact]
    public void RunToFirstPage_TheNewLayout_ReadsFollowersAndBuddiesFromTheJsonWithoutTheChatList()
    {
        using var standIn = FacebookStandIn.Start(o => o.Facebook.Layout = FollowersLayout.New);
        standIn.RunToFirstPage();
        Assert.Empty(standIn.App.Failures);
        Assert.Equal(standIn.Server.Facebook.Followers.Take(31).Select(p => p.Id), FaceDataParser.followersList);
        Assert.Equal(standIn.Server.Facebook.ChatBuddies.Take(201).Select(p => p.Id), FaceDataParser.chatList);
        Assert.Empty(standIn.Requests(Basic, "/buddylist.php"));
        Assert.Equal(FaceDataParser.chatList.Take(5).Order(), FaceDataParser.stalkersIdList.Take(5).Order());
        Assert.Equal(10, standIn.Panel.Rows.Count);
        Assert.True(FaceController.Instance.isSetup);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RunToFirstPage_ABuddyListWithPostLinks_ListsOnlyTheBuddies(bool chatOn)
    {
        using var standIn = FacebookStandIn.Start(o =>
        {
            o.Facebook.Layout = FollowersLayout.New;
            o.Facebook.DesktopChatList = false;
            o.Facebook.ChatOn = chatOn;
            o.Facebook.BuddyListStories = 6;
        });
        standIn.RunToFirstPage();
        Assert.Empty(standIn.App.Failures);
        Assert.Equal(standIn.Server.Facebook.ChatBuddies.Take(145).Select(p => p.Id), FaceDataParser.chatList);
        Assert.All(FaceDataParser.stalkersIdList, id => Assert.NotNull(standIn.Server.Facebook.Find(id)));
        Assert.Equal(!chatOn, FaceDataParser.chatTurnedOn);
        Assert.Equal(10, standIn.Panel.Rows.Count);
    }

    [Fact]
    public void RunToFirstPage_TheScriptOnlyLayout_ParsesThePluginsRenderedPageIntoTheList()
    {
        using var standIn = FacebookStandIn.Start(o => o.Facebook.Layout = FollowersLayout.ScriptOnly);
        var app = standIn.App;
        app.Plugin.On(PluginClasses.PageSourceAfterJs, "NI", args =>
        {
            // Play the hidden web view: load the page with the session and run its one script, which writes the
            // regular layout into the holder; send the result in parts.
            var rendered = Render(standIn, (string)args[^1]!);
            const string target = GetPageSourceAfterJsController.SceneObjectName;
            app.Game.SendMessage(target, "PluginReceivedHtmlPart", rendered[..(rendered.Length / 2)]);
            app.Game.SendMessage(target, "PluginReceivedHtmlPart", rendered[(rendered.Length / 2)..]);
            app.Game.SendMessage(target, "PluginFinishedReceivingHtml", "-");
        });
        standIn.RunToFirstPage();
        Assert.Empty(app.Failures);
        Assert.Single(app.Plugin.CallsOf(PluginClasses.PageSourceAfterJs, "NI"));
        Assert.Equal(standIn.Server.Facebook.Followers.Take(31).Select(p => p.Id), FaceDataParser.followersList);
        Assert.NotEmpty(FaceDataParser.chatList);
        Assert.Equal(10, standIn.Panel.Rows.Count);
    }

    [Fact]
    public void RunToFirstPage_ChatOffWithTheNewLayout_TurnsChatOnReadsItAndTurnsItOffAgain()
    {
        using var standIn = FacebookStandIn.Start(o =>
        {
            o.Facebook.Layout = FollowersLayout.New;
            o.Facebook.ChatOn = false;
        });
        standIn.RunToFirstPage();
        standIn.App.RunUntil(() => standIn.Requests(Basic, "/chat/turn_off.php").Any() && !standIn.Server.Facebook.ChatOn);
        Assert.Empty(standIn.App.Failures);
        Assert.True(FaceDataParser.chatTurnedOn);
        Assert.Single(standIn.Requests(Basic, "/chat/turn_on.php"));
        Assert.Equal(2, standIn.Requests(Basic, "/buddylist.php").Count());
        Assert.Equal(standIn.Server.Facebook.ChatBuddies.Take(145).Select(p => p.Id), FaceDataParser.chatList);
        Assert.Equal(Math.Min(180, FaceDataParser.followersList.Union(FaceDataParser.chatList).Count()), FaceDataParser.stalkersIdList.Count);
        Assert.False(standIn.Server.Facebook.ChatOn);
    }

    [Fact]
    public void RunToFirstPage_ChatOffAndTurnOnRefused_BuildsTheListFromTheFollowers()
    {
        using var standIn = FacebookStandIn.Start(o =>
        {
            o.Facebook.Layout = FollowersLayout.New;
            o.Facebook.ChatOn = false;
        });
        standIn.Server.Faults.Add(Basic, "/chat/turn_on.php", new Peeklist.Sandbox.Faults.Fault(Peeklist.Sandbox.Faults.FaultKind.Status) { StatusCode = 400 });
        standIn.RunToFirstPage();
        Assert.Equal(2, standIn.Requests(Basic, "/buddylist.php").Count());
        Assert.Empty(FaceDataParser.chatList);
        Assert.Equal(31, FaceDataParser.stalkersIdList.Count);
        Assert.True(FaceController.Instance.isSetup);
    }

    [Fact]
    public void RunToFirstPage_ASecondRunInTheSameHour_ReusesTheSavedListWithItsNames()
    {
        var data = Directory.CreateTempSubdirectory("peeklist-face-").FullName;
        try
        {
            string[] firstIds;
            string name;
            using (var first = FacebookStandIn.Start(dataDirectory: data))
            {
                first.RunToFirstPage();
                // A person whose name is one of the texts never taken for a name would stay nameless.
                var row = first.Panel.Rows.First(r => r.stalkerName == "" && !Peeklist.Util.PageText.HasUnshownWord(first.Server.Facebook.Find(r.stalkerUserId)!.Name));
                first.App.Scene.Panels.Show(Peeklist.App.UiNames.FacePanel, Peeklist.App.UiNames.Face, animated: false);
                row.OpenButtonClicked();
                first.App.RunUntil(() => first.Panel.stalkerPanelButtonHolder.ActiveSelf);
                name = row.stalkerName;
                firstIds = [.. FaceSaveManager.Instance.newStalkersIdsList];
            }
            using var second = FacebookStandIn.Start(dataDirectory: data);
            second.RunToFirstPage();
            Assert.False(FaceController.Instance.refetchList);
            Assert.DoesNotContain(second.Server.RequestLog, e => e.Path == "/find-friends/browser/");
            Assert.Equal(firstIds.Take(10), second.Panel.Rows.Select(r => r.stalkerUserId));
            Assert.All(second.Panel.Rows, r => Assert.Equal(ChangeMarks.SamePlace, r.arrowIcon));
            Assert.Contains(second.Panel.Rows, r => r.stalkerName == name && name != "");
            Assert.Equal(15, WaitSliderPanelController.Instance.loadingSlider.MaxValue);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string Render(FacebookStandIn standIn, string url)
    {
        using var client = new HttpClient(Peeklist.Engine.Networking.LoopbackConnector.CreateHandler());
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.TryAddWithoutValidation("Cookie", string.Join("; ", CookiesManager.Instance.FaceCookies.Select(c => c.Name + "=" + c.Value)));
        var page = client.Send(request).Content.ReadAsStringAsync().GetAwaiter().GetResult();
        var script = System.Text.RegularExpressions.Regex.Match(page, "var b=\"([A-Za-z0-9+/=]+)\"");
        var layout = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(script.Groups[1].Value));
        const string holder = "<div class=\"loading\">Loading suggestions&#8230;</div>";
        Assert.Contains(holder, page, StringComparison.Ordinal);
        return page.Replace(holder, layout, StringComparison.Ordinal);
    }
}
