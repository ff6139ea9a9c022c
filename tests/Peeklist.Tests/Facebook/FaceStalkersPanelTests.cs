using System.Numerics;
using Peeklist.App;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Storage;
using Peeklist.Facebook;
using Peeklist.Sandbox.Faults;
using Peeklist.Sandbox.Graph;

namespace Peeklist.Tests.Facebook;

/// <summary>The stalkers panel, its rows and the name search against the stand-in.</summary>
public sealed class FaceStalkersPanelTests : IDisposable
{
    private const string Basic = "mbasic.fb.localhost";
    private readonly FacebookStandIn _standIn = FacebookStandIn.Start();

    public FaceStalkersPanelTests()
    {
        _standIn.UseSession();
        FaceSaveManager.Instance.currentUser = new FaceMyUser { id = _standIn.Server.Facebook.UserId, fullName = "Ada" };
        // These tests count what a page and a tap ask for; the lookups without a tap have tests of their own.
        _standIn.App.Preferences.SetInt(PreferenceKeys.BackgroundNames, 0);
    }

    public void Dispose() => _standIn.Dispose();

    private FaceStalkersPanelController Panel => FaceStalkersPanelController.Instance;
    private static FaceSaveManager Save => FaceSaveManager.Instance;
    private FacebookGraph Graph => _standIn.Server.Facebook;

    private IEnumerable<FacebookPerson> Alive => Graph.People.Where(p => !p.IsGone);

    private void UseList(IEnumerable<FacebookPerson> people, Dictionary<string, string>? savedNames = null)
    {
        var ids = people.Select(p => p.Id).ToList();
        Save.newStalkersIdsList = ids;
        Save.newStalkersList = ids.Select(id => new FaceUser { id = id }).ToList();
        if (savedNames is not null)
        {
            Save.oldStalkersIdList = [.. savedNames.Keys];
            Save.oldStalkersList = savedNames.Select(p => new FaceUser { id = p.Key, fullName = p.Value }).ToList();
        }
    }

    private void RunFirstPage()
    {
        _standIn.App.Scene.Panels.Show(UiNames.FacePanel, UiNames.Face, animated: false);
        Panel.Setup();
        _standIn.App.RunUntil(() => Panel.setupFinished && Panel.Rows.All(r => r.photoLoaded));
    }

    private FaceStalkersEntryController Open(int number)
    {
        var row = Panel.Rows[number - 1];
        row.GameObject.GetComponent<Peeklist.Engine.UI.Button>()!.Press();
        return row;
    }

    private void RunUntilNameSettled() => _standIn.App.RunUntil(() => Panel.nameReady && Panel.stalkerPanelButtonHolder.ActiveSelf);

    [Fact]
    public void Setup_EmptyList_GoesStraightToSetupDone()
    {
        UseList([]);
        Panel.Setup();
        Assert.True(Panel.setupFinished);
        Assert.True(FaceController.Instance.isSetup);
        Assert.Empty(Panel.Rows);
        Assert.DoesNotContain(_standIn.Server.RequestLog, e => e.Host == "graph.fb.localhost");
    }

    [Fact]
    public void Setup_TwelvePeopleTheSecondGone_ShowsTenRowsAndDropsTheGoneOne()
    {
        var gone = Graph.People.First(p => p.IsGone);
        var alive = Alive.Take(11).ToList();
        var list = new List<FacebookPerson> { alive[0], gone };
        list.AddRange(alive.Skip(1));
        UseList(list);
        RunFirstPage();

        Assert.Equal(10, Panel.Rows.Count);
        Assert.Equal(Enumerable.Range(1, 10), Panel.Rows.Select(r => r.stalkerNumber));
        Assert.Equal(alive.Take(10).Select(p => p.Id), Panel.Rows.Select(r => r.stalkerUserId));
        Assert.Equal(11, Panel.totalUsersInList);
        Assert.Equal(alive.Select(p => p.Id), Save.newStalkersIdsList);
        Assert.Equal(alive.Select(p => p.Id), Save.newStalkersList.Select(u => u.id));
        Assert.All(Panel.Rows, r => Assert.Equal("Follower number " + r.stalkerNumber, r.stalkerListNumberText.Text));
        Assert.All(Panel.Rows, r => Assert.True(r.sinceLabel.ActiveSelf));
        Assert.All(Panel.Rows, r => Assert.NotSame(Panel.rowTemplate, r.GameObject));
        Assert.Equal(10, Panel.scrollViewContent.Transform.Children.Count);
        Assert.Equal(alive.Take(10).Select(p => p.Id), SaveFileStore.Read<FacePlayerData>(_standIn.App.DataDirectory + "/fb100004.dat").oldStalkersIdList.Take(10));
    }

    [Fact]
    public void Setup_EveryoneGone_ShowsNoRowsAfterCheckingEachOnce()
    {
        UseList(Graph.People.Where(p => p.IsGone).Take(4));
        RunFirstPage();
        Assert.Empty(Panel.Rows);
        Assert.Empty(Save.newStalkersIdsList);
        Assert.Equal(4, _standIn.Server.RequestLog.Count(e => e.Path.EndsWith("/picture", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(FaultKind.Status, 404, false)]
    [InlineData(FaultKind.Status, 410, false)]
    [InlineData(FaultKind.Status, 400, false)]
    [InlineData(FaultKind.Status, 500, true)]
    [InlineData(FaultKind.Status, 503, true)]
    [InlineData(FaultKind.Status, 429, true)]
    [InlineData(FaultKind.Status, 408, true)]
    [InlineData(FaultKind.CloseConnection, 0, true)]
    public void ProfileCheck_AnErrorOrNoAnswer_DropsThePersonOnlyOnAVerdict(FaultKind fault, int status, bool kept)
    {
        var people = Alive.Take(3).ToList();
        _standIn.Server.Faults.Add("graph.fb.localhost", "/" + people[1].Id + "/picture", new Fault(fault) { StatusCode = status, Count = 1 });
        UseList(people);
        RunFirstPage();
        var expected = kept ? people.Select(p => p.Id).ToList() : [people[0].Id, people[2].Id];
        Assert.Equal(expected, Panel.Rows.Select(r => r.stalkerUserId));
        Assert.Equal(expected, SaveFileStore.Read<FacePlayerData>(_standIn.App.DataDirectory + "/fb100004.dat").oldStalkersIdList);
        Assert.False(_standIn.App.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
    }

    [Theory]
    [InlineData("1/../{0}")]
    [InlineData("{1}")]
    public void ProfileCheck_IdNotAllDigitsOrListedBefore_IsSkippedWithoutARequest(string inserted)
    {
        var people = Alive.Take(2).ToList();
        UseList(people);
        // A saved list may come from a version that took any id, or listed a person twice.
        var id = string.Format(System.Globalization.CultureInfo.InvariantCulture, inserted, people[1].Id, people[0].Id);
        Save.newStalkersIdsList.Insert(1, id);
        Save.newStalkersList.Insert(1, new FaceUser { id = id });
        RunFirstPage();
        Assert.Equal(people.Select(p => p.Id), Panel.Rows.Select(r => r.stalkerUserId));
        Assert.Equal(people.Select(p => p.Id), Save.newStalkersIdsList);
        Assert.Equal(2, _standIn.Server.RequestLog.Count(e => e.Path.EndsWith("/picture", StringComparison.Ordinal) && e.PathAndQuery.Contains("redirect=false", StringComparison.Ordinal)));
    }

    [Fact]
    public void ScrolledTo_AnyPosition_LoadsTheNextPageOnlyBelow035AndOnceAtATime()
    {
        UseList(Alive.Take(25));
        RunFirstPage();
        Panel.ScrolledTo(new Vector2(0, 0.36f));
        Assert.False(Panel.loadingMore);
        Panel.ScrolledTo(new Vector2(0, 0.34f));
        Assert.True(Panel.loadingMore);
        var checks = _standIn.Server.RequestLog.Count;
        Panel.ScrolledTo(new Vector2(0, 0.1f));
        _standIn.App.RunUntil(() => !Panel.loadingMore);
        Assert.Equal(20, Panel.Rows.Count);
        Assert.Equal(Enumerable.Range(1, 20), Panel.Rows.Select(r => r.stalkerNumber));
        Panel.ScrolledTo(new Vector2(0, 0.2f));
        _standIn.App.RunUntil(() => !Panel.loadingMore);
        Assert.Equal(25, Panel.Rows.Count);
        Panel.ScrolledTo(new Vector2(0, 0.0f));
        Assert.False(Panel.loadingMore);
        Assert.True(checks > 0);
    }

    [Fact]
    public void LoadMoreUsers_AFurtherPageWithoutAnyAnswer_StopsLoadingKeepsTheRowsAndOffersTheRestAgain()
    {
        UseList(Alive.Take(25));
        RunFirstPage();
        var saved = File.ReadAllBytes(_standIn.App.DataDirectory + "/fb100004.dat");
        _standIn.Server.Faults.Add("graph.fb.localhost", "/*/picture", new Fault(FaultKind.CloseConnection));

        Panel.ScrolledTo(new Vector2(0, 0.1f));
        _standIn.App.RunUntil(() => !Panel.loadingMore);

        Assert.False(_standIn.App.MessageShown);
        Assert.True(Panel.restNotLoaded);
        Assert.Equal(Enumerable.Range(1, 10), Panel.Rows.Select(r => r.stalkerNumber));
        Assert.Equal(10, Panel.currentlyDisplayedPosition);
        Assert.Equal(25, Save.newStalkersIdsList.Count);
        Assert.Equal(saved, File.ReadAllBytes(_standIn.App.DataDirectory + "/fb100004.dat"));
        var offer = Panel.restNotLoadedRow!;
        Assert.True(offer.ActiveSelf);
        Assert.Same(offer, Panel.scrollViewContent.Transform.Children[^1].GameObject);
        Assert.Equal(FaceStalkersPanelController.RestNotLoadedText, offer.GetComponentInChildren<Peeklist.Engine.UI.Label>()!.Text);

        // Scrolling on checks nobody more (the rows' own name lookups go on meanwhile, at another host); the offer
        // does, once the host answers again.
        var checks = _standIn.Server.RequestLog.Count(e => e.Host == "graph.fb.localhost");
        Panel.ScrolledTo(new Vector2(0, 0.0f));
        _standIn.App.Advance(1);
        Assert.Equal(checks, _standIn.Server.RequestLog.Count(e => e.Host == "graph.fb.localhost"));
        _standIn.Server.Faults.Clear();
        offer.RequireComponent<Peeklist.Engine.UI.Button>().Press();
        _standIn.App.RunUntil(() => !Panel.loadingMore && Panel.Rows.Count == 20);
        Assert.False(offer.ActiveSelf);
        Assert.False(Panel.restNotLoaded);
        Assert.Equal(Enumerable.Range(1, 20), Panel.Rows.Select(r => r.stalkerNumber));
        Assert.Equal(Alive.Take(20).Select(p => p.Id), Panel.Rows.Select(r => r.stalkerUserId));
        Assert.Empty(_standIn.App.Failures);
    }

    [Fact]
    public void ScrollView_DraggedToTheEnd_LoadsMoreRows()
    {
        UseList(Alive.Take(15));
        RunFirstPage();
        var scroll = Panel.scrollViewContent.Transform.Parent!.GameObject.GetComponent<Peeklist.Engine.UI.ScrollRect>()!;
        scroll.NormalizedPosition = new Vector2(0, 0);
        _standIn.App.RunUntil(() => Panel.Rows.Count == 15 && !Panel.loadingMore);
    }

    [Fact]
    public void Marks_AgainstASavedList_ShowUpSameOrDownWithTheSinceText()
    {
        var people = Alive.Take(8).ToList();
        var saved = new Dictionary<string, string>();
        // Saved order: people 7, 0, 1, 3, 4: 3 and 4 keep their places, 0 and 1 move up, 2 is new, 7 moves down.
        foreach (var i in new[] { 7, 0, 1, 3, 4 })
        {
            saved[people[i].Id] = "Saved " + i;
        }
        UseList(people, saved);
        RunFirstPage();
        int Mark(int index) => Panel.Rows[index].arrowIcon;
        Assert.Equal(ChangeMarks.MovedUp, Mark(0));
        Assert.Equal(ChangeMarks.MovedUp, Mark(1));
        Assert.Equal(ChangeMarks.MovedUp, Mark(2));
        Assert.Equal(ChangeMarks.SamePlace, Mark(3));
        Assert.Equal(ChangeMarks.SamePlace, Mark(4));
        Assert.Equal(ChangeMarks.MovedDown, Mark(7));
        string Since(int index) => Panel.Rows[index].sinceLabel.GetComponent<Peeklist.Engine.UI.Label>()!.Text;
        Assert.Equal("same as previous time", Since(3));
        Assert.Equal("same as previous time", Since(4));
        Assert.All(new[] { 0, 1, 2, 5, 6, 7 }, i => Assert.Equal("since previous time", Since(i)));
        Assert.Equal("Saved 4", Panel.Rows[4].stalkerListNameText.Text);
        Assert.Equal("Saved 4", Save.newStalkersList[4].fullName);
        Assert.Same(MainScreenController.Instance.changeArrowIcons[2], Panel.Rows[4].stalkerListChangeArrowImage.Texture);
    }

    [Fact]
    public void Setup_SavedNamesWithEntitiesOrUnshownWords_DecodesThemOrLeavesTheTemplateText()
    {
        var people = Alive.Take(2).ToList();
        UseList(people, new() { [people[0].Id] = "Tom &amp; Jerry", [people[1].Id] = "You Can Call Me Al" });
        RunFirstPage();
        Assert.Equal("Tom & Jerry", Panel.Rows[0].stalkerListNameText.Text);
        Assert.Equal("", Panel.Rows[1].stalkerListNameText.Text);
    }

    [Fact]
    public void OpenRow_WithAName_ShowsItAndTheButtonsAtOnce()
    {
        var people = Alive.Take(1).ToList();
        UseList(people, new() { [people[0].Id] = "Grace Hopper" });
        RunFirstPage();
        Open(1);
        Assert.True(_standIn.App.IsShown(UiNames.FaceSingleStalkerPanel, UiNames.Face));
        Assert.Equal("Grace Hopper", Panel.stalkerPanelNameText.Text);
        Assert.Equal("Follower number 1", Panel.stalkerPanelNumberText.Text);
        Assert.True(Panel.stalkerPanelButtonHolder.ActiveSelf);
        Assert.Same(Panel.Rows[0].stalkerListProfilePictureImage.Texture, Panel.stalkerPanelProfilePictureImage.Texture);
        Assert.Equal(1, RateManager.Instance.rateCounter);
    }

    [Fact]
    public void OpenRow_NameWithTemp_StartsTheNameSearch()
    {
        var person = Alive.First(p => p.HasRid && !p.Name.Contains("Temp", StringComparison.Ordinal));
        UseList([person], new() { [person.Id] = "Shirley Tempest" });
        RunFirstPage();
        Open(1);
        Assert.Equal("", Panel.stalkerPanelNameText.Text);
        Assert.False(Panel.stalkerPanelButtonHolder.ActiveSelf);
        RunUntilNameSettled();
        Assert.Equal(person.Name, Panel.stalkerPanelNameText.Text);
        Assert.Equal(person.Name, Panel.Rows[0].stalkerListNameText.Text);
        Assert.Equal(person.Name, SaveFileStore.Read<FacePlayerData>(_standIn.App.DataDirectory + "/fb100004.dat").oldStalkersList[0].fullName);
    }

    [Fact]
    public void NameChain_EmptyCachedName_GoesOnToTheNetwork()
    {
        var person = Alive.First(p => p.HasRid);
        SaveFileStore.Write(SettingsManager.Instance.savePath + "/un2.dat", new NamesData { userNames = [person.Id], fullNames = [""] });
        UseList([person]);
        RunFirstPage();
        Open(1);
        RunUntilNameSettled();
        Assert.Equal(person.Name, Panel.stalkerPanelNameText.Text);
        Assert.Contains(_standIn.Requests(Basic, "/" + person.Id), e => e.CookieNames.Count == 0);
    }

    [Fact]
    public void NameChain_CachedName_NeedsNoRequest()
    {
        var person = Alive.First();
        SaveFileStore.Write(SettingsManager.Instance.savePath + "/un2.dat", new NamesData { userNames = [person.Id], fullNames = ["Cached &amp; Co"] });
        UseList([person]);
        RunFirstPage();
        Open(1);
        _standIn.App.Runner.Step(2);
        Assert.Equal("Cached & Co", Panel.stalkerPanelNameText.Text);
        Assert.Empty(_standIn.Requests(Basic, "/" + person.Id));
    }

    [Fact]
    public void NameChain_PageWithoutRid_FallsToTheHoverCard()
    {
        var person = Alive.First(p => !p.HasRid && p.HoverCardLinksProfile);
        UseList([person]);
        RunFirstPage();
        Open(1);
        RunUntilNameSettled();
        Assert.Equal(person.Name, Panel.stalkerPanelNameText.Text);
        Assert.Single(_standIn.Requests(Basic, "/friends/hovercard/mbasic/"));
        Assert.Equal([person.Id], FaceProfileUrlSaveManager.Instance.ids);
        Assert.Equal(["profile.php?id=" + person.Id], FaceProfileUrlSaveManager.Instance.urls);
    }

    [Fact]
    public void NameChain_EveryStepFails_ButtonsStillAppearWithAnEmptyName()
    {
        var person = Alive.First();
        foreach (var path in new[] { "/" + person.Id, "/friends/hovercard/mbasic/" })
        {
            _standIn.Server.Faults.Add(Basic, path, new Fault(FaultKind.CloseConnection));
        }
        UseList([person]);
        RunFirstPage();
        Open(1);
        RunUntilNameSettled();
        Assert.Equal("", Panel.stalkerPanelNameText.Text);
        Assert.Equal(4, _standIn.Requests(Basic, "/" + person.Id).Count(e => e.CookieNames.Count == 0));
    }

    [Fact]
    public void NameChain_StaleAnswer_IsDroppedAndDoesNotChangeTheNewRow()
    {
        var people = Alive.Where(p => p.HasRid).Take(5).ToList();
        UseList(people);
        RunFirstPage();
        _standIn.Server.Faults.Add(Basic, "/" + people[2].Id, new Fault(FaultKind.Delay) { DelayMilliseconds = 400, Count = 1 });
        Open(3);
        _standIn.App.RunUntil(() => Panel.nameRequestNumber == 3);
        Open(5);
        RunUntilNameSettled();
        Assert.Equal(people[4].Name, Panel.stalkerPanelNameText.Text);
        // The late answer for row 3: sent by the server (a delay is logged as it ends) and handled by the app.
        _standIn.App.RunUntil(() => _standIn.Requests(Basic, "/" + people[2].Id).Any(e => e.Fault == FaultKind.Delay)
            && _standIn.App.Game.Http.Pending == 0);
        _standIn.App.Runner.Step(30);
        Assert.Equal(people[4].Name, Panel.stalkerPanelNameText.Text);
        Assert.Equal(people[4].Name, Panel.Rows[4].stalkerName);
        Assert.Equal("", Panel.Rows[2].stalkerName);
    }

    [Fact]
    public void OpenRow_AnEarlierRowsPictureArrivingLate_StaysOutOfTheView()
    {
        var people = Alive.Take(2).ToList();
        UseList(people, new() { [people[0].Id] = "Row A", [people[1].Id] = "Row B" });
        // Row A's check answers at once; its two picture downloads (the row's, then the view's) answer late.
        var pictures = "/" + people[0].Id + "/picture";
        _standIn.Server.Faults.Add("graph.fb.localhost", pictures, new Fault(FaultKind.Delay) { DelayMilliseconds = 0, Count = 1 });
        _standIn.Server.Faults.Add("graph.fb.localhost", pictures, new Fault(FaultKind.Delay) { DelayMilliseconds = 1500, Count = 2 });
        _standIn.App.Scene.Panels.Show(UiNames.FacePanel, UiNames.Face, animated: false);
        Panel.Setup();
        _standIn.App.RunUntil(() => Panel.setupFinished && Panel.Rows.Count == 2 && Panel.Rows[1].photoLoaded);
        var rowA = Open(1);
        Assert.False(rowA.photoLoaded);
        var rowB = Open(2);
        Assert.Same(rowB.stalkerListProfilePictureImage.Texture, Panel.stalkerPanelProfilePictureImage.Texture);
        // The third download (the view's late picture of row A) was sent by the server and handled by the app.
        _standIn.App.RunUntil(() => _standIn.Requests("graph.fb.localhost", pictures).Count() == 3 && rowA.photoLoaded
            && _standIn.App.Game.Http.Pending == 0);
        _standIn.App.Runner.Step(30);
        Assert.Same(rowB.stalkerListProfilePictureImage.Texture, Panel.stalkerPanelProfilePictureImage.Texture);
        Assert.Same(MainScreenController.Instance.changeArrowIcons[rowB.arrowIcon], Panel.stalkerPanelChangeArrowImage.Texture);
        Assert.Equal("Row B", Panel.stalkerPanelNameText.Text);
    }

    /// <summary>
    /// Opens row 1, a nameless person whose chain then waits on a late cookie-less answer. The answers a test then
    /// feeds are for row 2's person, as if row 2 had been open before.
    /// </summary>
    private (FacebookPerson Earlier, FacebookPerson Open) OpenWhileTheChainWaits()
    {
        var people = Alive.Where(p => p.HasRid).Take(2).ToList();
        UseList(people);
        RunFirstPage();
        _standIn.Server.Faults.Add(Basic, "/" + people[0].Id, new Fault(FaultKind.Delay) { DelayMilliseconds = 800, Count = 1 });
        Open(1);
        _standIn.App.RunUntil(() => Panel.nameRequestNumber == 1 && _standIn.Server.Faults.Remaining(Basic, "/" + people[0].Id) == 0);
        Assert.False(Panel.nameReady);
        return (people[1], people[0]);
    }

    private static HttpRequest AnswerFor(string id) => new(new Uri("http://mbasic.fb.localhost/" + id), (_, _) => { }) { Tag = id };

    [Fact]
    public void NameChain_HoverCardFailureOfAnEarlierRow_StartsNoProfileStepForTheOpenRow()
    {
        var (earlier, open) = OpenWhileTheChainWaits();
        FaceRequestsManager.Instance.OnExtractNameFromHoverCardRequestFinished(AnswerFor(earlier.Id), null);
        RunUntilNameSettled();
        Assert.Equal(open.Name, Panel.stalkerPanelNameText.Text);
        // The open row's own chain ends at its cookie-less page; no profile page is fetched for it.
        Assert.DoesNotContain(_standIn.Requests(Basic, "/" + open.Id), e => e.CookieNames.Count > 0);
    }

    [Fact]
    public void NameChain_LateFinalAnswerOfAnEarlierRow_ShowsNoButtonsMidSearch()
    {
        var (earlier, open) = OpenWhileTheChainWaits();
        FaceRequestsManager.Instance.OnExtractInfoFromIdRequestFinished(AnswerFor(earlier.Id), null);
        Assert.False(Panel.nameReady);
        Assert.False(Panel.stalkerPanelButtonHolder.ActiveSelf);
        RunUntilNameSettled();
        Assert.Equal(open.Name, Panel.stalkerPanelNameText.Text);
    }

    [Fact]
    public void NamesCache_ARowTheSavedListHasNoNameFor_FillsItAndKeepsNewNamesById()
    {
        var people = Alive.Where(p => p.HasRid).Take(2).ToList();
        var cacheFile = SettingsManager.Instance.savePath + "/un2.dat";
        // Found in an earlier fetch while the person was outside the pages shown, so the saved list lost it.
        SaveFileStore.Write(cacheFile, new NamesData { userNames = [people[1].Id], fullNames = ["Kept Name"] });
        UseList(people, new() { [people[1].Id] = "" });
        RunFirstPage();
        Assert.Equal("Kept Name", Panel.Rows[1].stalkerListNameText.Text);
        Assert.Equal("Kept Name", Save.newStalkersList[1].fullName);

        Open(1);
        RunUntilNameSettled();
        var cache = SaveFileStore.Read<NamesData>(cacheFile);
        Assert.Equal([people[1].Id, people[0].Id], cache.userNames);
        Assert.Equal(["Kept Name", people[0].Name], cache.fullNames);
    }

    [Theory]
    [InlineData("Temp")]
    [InlineData("Blocked")]
    [InlineData("You Can")]
    [InlineData("Not Found")]
    public void NameChain_ATitleThatIsNoName_IsNeverShownKeptOrRecordedAndTheNextLookAsksAgain(string word)
    {
        FacebookPerson person;
        if (word == "Not Found")
        {
            // A person whose profile is gone but whose picture check still answers: every page of theirs says "Not Found".
            person = Graph.People.First(p => p.IsGone);
            _standIn.Server.Faults.Add("graph.fb.localhost", "/" + person.Id + "/picture", new Fault(FaultKind.Empty));
        }
        else
        {
            person = Alive.First(p => p.Name.Contains(word, StringComparison.Ordinal));
        }
        UseList([person]);
        RunFirstPage();
        var row = Panel.Rows[0];
        var template = row.stalkerListNameText.Text;
        Open(1);
        RunUntilNameSettled();

        Assert.Equal("", Panel.stalkerPanelNameText.Text);
        Assert.Equal(template, row.stalkerListNameText.Text);
        Assert.Equal("", row.stalkerName);
        Assert.Equal("", Save.newStalkersList[0].fullName);
        Assert.True(string.IsNullOrEmpty(FaceNamesSaveManager.Instance.Lookup(person.Id)));
        Assert.Null(Peeklist.History.HistoryRecorder.Instance.KnownName(SocialPlatform.Facebook, Save.currentUser.id, person.Id));

        // Nothing was kept, so the next look asks the network again.
        var asked = _standIn.Requests(Basic, "/" + person.Id).Count();
        _standIn.App.Scene.Panels.Hide(UiNames.FaceSingleStalkerPanel, UiNames.Face, animated: false);
        Open(1);
        RunUntilNameSettled();
        Assert.True(_standIn.Requests(Basic, "/" + person.Id).Count() > asked);
        Assert.Equal(template, row.stalkerListNameText.Text);
    }

    [Fact]
    public void SetStalkerName_AfterTheListWasBuiltAnew_NamesNoOtherPersonAtTheRowsOldPlace()
    {
        var people = Alive.Take(2).ToList();
        UseList([people[0]]);
        RunFirstPage();
        var row = Panel.Rows[0];
        // A lookup of the old row answers after a new list put another person at its place.
        UseList([people[1]]);
        Panel.currentlySelectedStalker = row;
        Panel.SetStalkerName("Late Name");
        Assert.Equal("", Save.newStalkersList[0].fullName);
        Assert.Equal("Late Name", row.stalkerListNameText.Text);
    }

    [Fact]
    public void UpdateStalkerName_AKnownName_ClearsItAndSearchesAgain()
    {
        var person = Alive.First(p => p.HasRid);
        UseList([person], new() { [person.Id] = "Old Name" });
        RunFirstPage();
        Open(1);
        Panel.UpdateStalkerName();
        Assert.False(Panel.stalkerPanelButtonHolder.ActiveSelf);
        Assert.Equal("", Panel.stalkerPanelNameText.Text);
        RunUntilNameSettled();
        Assert.Equal(person.Name, Panel.stalkerPanelNameText.Text);
    }

    [Fact]
    public void OpenProfile_IdInTheNamesCache_OpensTheProfilePhpFormAndCachesItOnce()
    {
        var person = Alive.First();
        SaveFileStore.Write(SettingsManager.Instance.savePath + "/un2.dat", new NamesData { userNames = [person.Id], fullNames = ["X"] });
        UseList([person]);
        RunFirstPage();
        Open(1);
        Panel.OpenProfileInBrowser();
        Panel.OpenProfileInBrowser();
        var expected = _standIn.Server.FacebookDesktopOrigin + "/profile.php?id=" + person.Id;
        Assert.Equal([expected, expected], _standIn.App.Urls.Opened);
        Assert.Equal(["profile.php?id=" + person.Id], FaceProfileUrlSaveManager.Instance.urls);
    }

    [Theory]
    [InlineData(FacebookProfileAddress.UserName)]
    [InlineData(FacebookProfileAddress.ProfilePhp)]
    [InlineData(FacebookProfileAddress.NumericId)]
    public void OpenProfile_EachProfileAddressKind_AsksWhereItLeadsAndOpensThat(FacebookProfileAddress kind)
    {
        var person = Alive.First(p => p.ProfileAddress == kind);
        UseList([person], new() { [person.Id] = "Known" });
        RunFirstPage();
        Open(1);
        Panel.OpenProfileInBrowser();
        Assert.True(_standIn.App.IsShown(UiNames.WaitSpinnerPanel, UiNames.MainScreen));
        _standIn.App.RunUntil(() => _standIn.App.Urls.Opened.Count == 1);
        Assert.False(_standIn.App.IsShown(UiNames.WaitSpinnerPanel, UiNames.MainScreen));
        var desktop = _standIn.Server.FacebookDesktopOrigin;
        Assert.Equal(desktop + "/" + (person.ProfilePath ?? person.Id), _standIn.App.Urls.Opened[0]);
    }
}
