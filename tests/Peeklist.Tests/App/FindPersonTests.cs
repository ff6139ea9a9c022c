using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Instagram;
using Peeklist.Sandbox;
using Peeklist.Tests.Instagram;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.App;

/// <summary>"Find a person" on the list screens, the gone section and the offline list, typed as a user would.</summary>
public sealed class FindPersonTests
{
    [Theory]
    [InlineData("zoe", "Zoë")]
    [InlineData("LUKASZ", "Łukasz")]
    [InlineData("norgaard", "Nørgaard")]
    [InlineData("ΕΛΕΝΗ", "Ελένη")]
    public async Task Typing_OnTheInstagramList_ShowsOnlyMatchingRowsWithTheirNumbersAcrossEveryPage(string typed, string inName)
    {
        await using var standIn = await InstaStandIn.StartAsync(new InstagramAccountOptions { Followers = 150 });
        var app = standIn.App;
        MainScreenController.Instance.Agree();
        MainScreenController.Instance.buttonInstagram.RequireComponent<Button>().Press();
        standIn.SignIn();
        app.RunUntil(() => InstaController.Instance.isSetup && Panel.rows.All(r => r.revealed), 30);
        var list = InstaSaveManager.Instance.newStalkersList.ToList();
        var expected = list.Select((p, i) => (Person: p, Number: i + 1))
            .Where(p => p.Person.fullName.Contains(inName, StringComparison.OrdinalIgnoreCase) || p.Person.userName.Contains(typed, StringComparison.OrdinalIgnoreCase))
            .ToList();
        Assert.NotEmpty(expected);
        Assert.True(Panel.rows.Count < list.Count, "The first page already holds everybody: nothing shows the search loading the rest.");

        var user = new UserInput(app);
        user.Press(ShortcutKey.Find);
        user.Type(typed[..2]);
        user.Type(typed[2..] + "q");
        user.Backspace();
        app.RunUntil(() => Panel.currentlyDisplayedPosition == Panel.totalUsersInList && Panel.rows.All(r => r.revealed), 30);
        app.Runner.Step();

        var shown = Panel.rows.Where(r => r.GameObject.ActiveSelf).ToList();
        Assert.Equal(expected.Select(e => e.Person.id), shown.Select(r => r.stalker.id));
        Assert.Equal(expected.Select(e => e.Number), shown.Select(r => r.stalkerNumber));
        Assert.Equal($"{expected.Count} of {list.Count}", Filter(app, UiNames.InstaPanel).countText.Text);

        user.Escape();
        Assert.All(Panel.rows, r => Assert.True(r.GameObject.ActiveSelf));
        Assert.Equal("", Filter(app, UiNames.InstaPanel).countText.Text);
        Assert.True(app.IsShown(UiNames.InstaPanel, UiNames.Insta), "The first Escape only empties the field.");
        user.Escape();
        app.Advance(1);
        Assert.False(app.IsShown(UiNames.InstaPanel, UiNames.Insta));
        Assert.Empty(app.Failures);
    }

    [Fact]
    public void Typing_OnTheGoneSectionAndTheOfflineList_FiltersThemToo()
    {
        using var app = new TestApp();
        MainScreenController.Instance.Agree();
        var recorder = HistoryRecorder.Instance;
        recorder.FreshListShown(SocialPlatform.Instagram, "5", [new(1, "1", "José García", "p1"), new(2, "2", "Björn Silva", "p2"), new(3, "3", "Hugo Rossi", "p3")]);
        recorder.FreshListShown(SocialPlatform.Instagram, "5", [new(1, "3", "Hugo Rossi", "p3"), new(2, "4", "Zoë Jönsson", "p4")]);
        app.Scene.Panels.Show(UiNames.InstaPanel, UiNames.Insta, animated: false);
        app.Advance(1);
        var view = app.Scene.Find(UiNames.InstaPanel)!.FindInChildren("List History")!.RequireComponent<ListHistoryView>();
        Assert.Equal(3, view.Section.Count);
        var user = new UserInput(app);

        user.Type("jose");
        app.Runner.Step();
        Assert.Equal([true, true, false], view.Section.Select(o => o.ActiveSelf));
        Assert.Equal("1 of 2", Filter(app, UiNames.InstaPanel).countText.Text);
        user.Type("x");
        app.Runner.Step();
        Assert.All(view.Section, o => Assert.False(o.ActiveSelf));
        user.Escape();
        app.Runner.Step();
        Assert.All(view.Section, o => Assert.True(o.ActiveSelf));

        Assert.True(OfflineListPanel.Instance.Show(SocialPlatform.Instagram));
        app.Advance(1);
        user.Type("JONSSON");
        app.Runner.Step();
        var rows = OfflineListPanel.Instance.content.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Equal([false, true], rows.Select(r => r.ActiveSelf));
        Assert.Equal("1 of 2", Filter(app, OfflineListPanel.PanelName).countText.Text);
        Assert.Empty(app.Failures);
        SqliteConnection.ClearAllPools();
    }

    private static InstaStalkersPanelController Panel => InstaStalkersPanelController.Instance;

    private static ListFilter Filter(TestApp app, string panel) => app.Scene.Find(panel)!.FindInChildren("Find Field")!.RequireComponent<ListFilter>();
}
