using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Scene;
using Peeklist.Tests.Facebook;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.App;

/// <summary>What the start screen and the list screens tell the user about the networks, the marks and the list.</summary>
public sealed class StartScreenTextsTests
{
    private static string StatusOf(TestApp app, string network) =>
        app.Scene.Find("Main Screen")!.FindInChildren(network + " Status")!.RequireComponent<Label>().Text;

    [Theory]
    [InlineData(false, "", "Not signed in")]
    [InlineData(true, "", "Signed in")]
    [InlineData(true, "Ada Lovelace", "Signed in as Ada Lovelace")]
    public void StatusLine_AKeptSessionOrNone_SaysWhetherAndAsWhomTheNetworkIsSignedIn(bool kept, string userName, string expected)
    {
        // The session is stored through beforeStart, so that it is already there when the start
        // screen first writes its status line.
        using var app = new TestApp(beforeStart: a =>
        {
            if (kept)
            {
                KeptSessions.Keep(a.Game.Application, SocialPlatform.Instagram, a.Sites.InstagramDomain, "sessionid_,abc");
                // A user without a name is noted without an id too. The line must then stop at
                // "Signed in" and not end in an empty "as".
                KeptSessions.NoteUser(a.Game.Application, SocialPlatform.Instagram, a.Sites.InstagramDomain, userName.Length > 0 ? "100004" : "", userName);
            }
        });
        Assert.Equal(expected, StatusOf(app, "Instagram"));
        // Only Instagram's session was kept, so the Facebook line shows whether one network's
        // state leaks into the other's.
        Assert.Equal("Not signed in", StatusOf(app, "Facebook"));
    }

    [Fact]
    public void StatusLine_ASignInThenBackThenSignOut_FollowsTheSession()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        MainScreenController.Instance.Agree();
        var user = new UserInput(app);
        Assert.Equal("Not signed in", StatusOf(app, "Facebook"));

        user.Click(user.Find("Main Screen/Facebook Button"));
        // Rows alone are not enough: the wait panel must be gone too, as a click reaches whatever
        // lies on top.
        app.RunUntil(() => standIn.Panel.Rows.Count > 0 && !app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen), 30);
        user.Click(user.Find("Face Panel/Header/Back Button"));
        app.Advance(0.5);
        Assert.Equal("Signed in as " + standIn.Server.Options.Facebook.DisplayName, StatusOf(app, "Facebook"));
        Assert.Equal("Not signed in", StatusOf(app, "Instagram"));

        // Sign Out is in the list's header, so the list has to be opened again before it can be
        // pressed.
        user.Click(user.Find("Main Screen/Facebook Button"));
        app.Advance(0.5);
        user.Click(user.Find("Face Panel/Header/Sign Out Button"));
        app.Runner.Step(2);
        Assert.Equal("Not signed in", StatusOf(app, "Facebook"));
    }

    [Fact]
    public void HowItWorks_TheMarksLegend_ShowsEachOfTheFourMarksWithItsOwnMeaning()
    {
        using var app = new TestApp();
        var icons = MainScreenController.Instance.changeArrowIcons;
        var card = app.Scene.Find(UiNames.PrivacyInfoPanel)!;
        var shown = new List<(Texture2D Icon, string Text)>();
        for (var mark = 0; mark < 4; mark++)
        {
            var row = card.FindInChildren("Mark Meaning " + mark)!;
            shown.Add((row.FindInChildren("Mark")!.RequireComponent<RawImage>().Texture!, row.FindInChildren("Meaning")!.RequireComponent<Label>().Text));
            // The row number is also the index into the icon array, so the legend has to follow
            // the array's order. A reordered array with an unchanged legend fails here.
            Assert.Same(icons[mark], shown[^1].Icon);
        }
        // Four distinct texts out of four rows means that no two marks share a meaning.
        Assert.Equal(4, shown.Select(s => s.Text).Distinct().Count());
        Assert.Contains("previous list", shown[ChangeMarks.MovedDown].Text, StringComparison.Ordinal);
    }

    /// <summary>The app ranks chat buddies, followers and the activity feed; it cannot see who looks at a profile.</summary>
    [Fact]
    public void Labels_OfEveryScreen_ClaimNoProfileVisitors()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        standIn.ClickFacebook();
        app.RunUntil(() => standIn.Panel.Rows.Count > 0, 30);

        string[] claims = ["looks at", "stalker", "visit", "viewed", "watching"];
        // Labels are collected without asking whether they are shown, so texts on hidden panels
        // are checked as well.
        var texts = app.Scene.Objects.Where(o => !o.IsDestroyed).SelectMany(o => o.Components.OfType<Label>()).Select(l => l.Text).ToList();
        // Proves that the collection reached the list's own labels; the check below would also
        // pass on an empty list.
        Assert.Contains(StalkerScreenParts.HeaderSubtitle, texts);
        // The claims are matched as parts of words and in either case, so "visit" also catches
        // "Visitors".
        Assert.All(texts, text => Assert.DoesNotContain(claims, c => text.Contains(c, StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>
    /// The agreement and "How it works" tell the user what leaves the computer and where the session is kept: in a
    /// file of the user's alone after a sign-in, and the app's settings are fetched at start besides the network.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void PrivacyText_AfterASignIn_SaysWhatTheAppKeptAndFetched()
    {
        using var standIn = FacebookStandIn.Start();
        var app = standIn.App;
        var user = standIn.ClickFacebook();
        app.RunUntil(() => standIn.Panel.Rows.Count > 0, 30);

        var kept = KeptSessions.PathOf(app.Game.Application, SocialPlatform.Facebook);
        Assert.True(File.Exists(kept));
        // The mode is compared as a whole, so one extra bit for the group or for others fails, as
        // does a missing one of the owner's.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(kept));

        // The agreement and the later information panel are separate texts, and both must name the
        // kept file and the fetched settings. The two phrases ruled out would contradict what was
        // just found on disk.
        foreach (var panel in new[] { "Privacy Panel", UiNames.PrivacyInfoPanel })
        {
            var body = app.Scene.Find(panel)!.FindInChildren("Body")!.RequireComponent<Label>().Text;
            Assert.Contains("only you can read", body, StringComparison.Ordinal);
            Assert.Contains("fetches its own settings", body, StringComparison.Ordinal);
            Assert.DoesNotContain("memory only", body, StringComparison.Ordinal);
            Assert.DoesNotContain("Nothing leaves", body, StringComparison.Ordinal);
        }
        Assert.Contains("settings", user.Find("Main Screen/Privacy Note").RequireComponent<Label>().Text, StringComparison.Ordinal);
    }
}
