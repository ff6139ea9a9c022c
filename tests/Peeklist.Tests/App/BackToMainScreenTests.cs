using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.Scene;
using Peeklist.Facebook;
using Peeklist.Tests.Facebook;
using Peeklist.Web;

namespace Peeklist.Tests.App;

public sealed class BackToMainScreenTests
{
    [Fact]
    public void BackButton_FromTheListThenTheNetworkAgain_KeepsTheSessionAndShowsTheListAtOnce()
    {
        using var standIn = OnTheList();
        var app = standIn.App;
        var user = new UserInput(app);
        var rows = standIn.Panel.Rows.Select(r => r.stalkerUserId).ToList();
        // The rows' names are looked up in the background first; coming back must ask nothing more.
        app.RunUntil(() => Peeklist.Facebook.BackgroundNames.Instance.IsDone, 60);
        var requests = standIn.Server.RequestLog.Count;
        var logins = app.Plugin.CallsOf(PluginClasses.Login, "NI").Count();
        Assert.True(app.IsShown(UiNames.FacePanel, UiNames.Face));

        user.Click(user.Find("Face Panel/Back Button"));
        Assert.False(app.IsShown(UiNames.FacePanel, UiNames.Face));
        Assert.True(user.CanClick(user.Find("Main Screen/Facebook Button")));
        Assert.True(user.CanClick(user.Find("Main Screen/Instagram Button")));
        Assert.Equal(0, app.Preferences.GetInt(PreferenceKeys.ShouldLogOut));
        Assert.NotEmpty(CookiesManager.Instance.FaceCookies);

        user.Click(user.Find("Main Screen/Facebook Button"));
        // At once: no sign-in, no request, no progress card; the same rows.
        Assert.True(app.IsShown(UiNames.FacePanel, UiNames.Face));
        Assert.False(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));
        Assert.Equal(logins, app.Plugin.CallsOf(PluginClasses.Login, "NI").Count());
        Assert.Equal(requests, standIn.Server.RequestLog.Count);
        Assert.Equal(rows, standIn.Panel.Rows.Select(r => r.stalkerUserId));
        Assert.True(user.CanClick(user.Find("Face Panel/Back Button")));
        Assert.True(FaceController.Instance.isSetup);
    }

    [Fact]
    public void Escape_OnTheList_IsItsBack()
    {
        using var standIn = OnTheList();
        var app = standIn.App;
        var user = new UserInput(app);
        user.Escape();
        Assert.False(app.IsShown(UiNames.FacePanel, UiNames.Face));
        Assert.True(user.CanClick(user.Find("Main Screen/Facebook Button")));
        Assert.Equal(0, app.Preferences.GetInt(PreferenceKeys.StartPanel));
    }

    [Fact]
    public void Tab_OnTheList_StaysOnItAndScrollsToTheFocusedRow()
    {
        using var standIn = OnTheList();
        var app = standIn.App;
        var user = new UserInput(app);
        var view = user.Find("Face Panel/Stalkers Scroll View");
        var rows = standIn.Panel.Rows.Select(r => r.GameObject).ToList();
        var focusedRows = new List<int>();
        for (var i = 0; i < 14; i++)
        {
            user.Tab();
            var focused = user.Focused!.GameObject;
            Assert.True(IsUnder(focused, user.Find("Face Panel")), $"{focused.Name} is not on the list screen");
            var index = rows.IndexOf(focused);
            if (index < 0)
            {
                continue;
            }
            focusedRows.Add(index);
            user.CentreOf(focused);
            var row = focused.Transform.WorldRect;
            Assert.True(row.Y >= view.Transform.WorldRect.Y - 0.5f && row.Bottom <= view.Transform.WorldRect.Bottom + 0.5f,
                $"row {index} at {row} is outside the list {view.Transform.WorldRect}");
            Assert.True(user.CanClick(focused));
        }
        Assert.Equal(Enumerable.Range(0, rows.Count), focusedRows.Take(rows.Count));
    }

    private static bool IsUnder(GameObject child, GameObject parent)
    {
        for (var t = child.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, parent))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Signed in to the Facebook stand-in, the notice agreed to, the list's first page shown and settled.</summary>
    private static FacebookStandIn OnTheList()
    {
        var standIn = FacebookStandIn.Start();
        try
        {
            MainScreenController.Instance.Agree();
            standIn.RunToFirstPage();
            standIn.App.Advance(0.5);
            return standIn;
        }
        catch
        {
            standIn.Dispose();
            throw;
        }
    }
}
