using Peeklist.App;
using Peeklist.Instagram;
using Peeklist.Tests.Support;
using Peeklist.Tests.Util;

namespace Peeklist.Tests.Instagram;

public sealed class InstaUserInfoParserTests
{
    private const string NormalError = "There was an error!\nPlease try again.";

    private static InstaMyUser User => InstaSaveManager.Instance.currentUser;

    [Fact]
    public void ExtractCurrentUserInformation_TheStandInsStartPage_IsReadFromItsDataObject()
    {
        using var app = new TestApp();
        using var log = new LogCapture();
        InstaUserInfoParser.ExtractCurrentUserInformation(InstaPages.Fixture("start-page.html"));
        Assert.Equal("200005", User.id);
        Assert.Equal("grace.hopper", User.userName);
        Assert.Equal("Grace Hopper", User.fullName);
        Assert.Equal("http://ig.localhost:42379/pic/200005.png?_nc_ht=ig.localhost&_nc_ohc=5c08ecb7a0da&oe=6A1B2C3D", User.profilePic);
        Assert.Equal("07f7f40b3f100f1e953423e0f6e7e167", InstaSaveManager.Instance.CurrentInstaToken);
        Assert.Equal("656e97839087", InstaSaveManager.Instance.CurrentAjax);
        Assert.Equal("@grace.hopper", InstaController.Instance.myUserNameText.Text);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Not matched", StringComparison.Ordinal));
    }

    public static TheoryData<string, string, string, string, string> FallbackPages => new()
    {
        // "csrf_token" in the first 20 characters: the data object cannot be cut, the markers are read.
        { "{\"csrf_token\":\"early\",\"viewer\":" + InstaPages.Viewer() + "}", "first 20 characters", "early", "Ada L", "" },
        // A viewer without is_private: the boolean search fails, the markers are read.
        { InstaPages.StartPage(InstaPages.Viewer(isPrivate: null)), "is_private", "tok123", "Ada L", "hash9" },
        // No JSON object at all behind the markers; the rollout hash before everything else.
        { "<html><body><p>\"rollout_hash\":\"r1\" plain text, no objects csrf_token\":\"x\" \"viewer\":\"id\":\"123\",\"full_name\":\"\",\"profile_pic_url\":\"p\",\"username\":\"ada\" \"rollout_hash\":\"r2\"", "Not matched", "x", "ada", "r1" },
    };

    [Theory]
    [MemberData(nameof(FallbackPages))]
    public void ExtractCurrentUserInformation_ADataObjectThatFails_ReadsTheMarkers(string page, string logged, string csrf, string fullName, string rolloutHash)
    {
        using var app = new TestApp();
        using var log = new LogCapture();
        InstaUserInfoParser.ExtractCurrentUserInformation(page);
        Assert.Contains(log.Lines, l => l.Contains(logged, StringComparison.Ordinal));
        Assert.Equal("123", User.id);
        Assert.Equal("ada", User.userName);
        Assert.Equal(fullName, User.fullName);
        Assert.Equal(csrf, InstaSaveManager.Instance.CurrentInstaToken);
        Assert.Equal(rolloutHash, InstaSaveManager.Instance.CurrentAjax);
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
    }

    [Fact]
    public void ExtractCurrentUserInformation_AnEmptyFullName_GivesTheUserName()
    {
        using var app = new TestApp();
        InstaUserInfoParser.ExtractCurrentUserInformation(InstaPages.StartPage(InstaPages.Viewer(fullName: "")));
        Assert.Equal("ada", User.fullName);
        Assert.Equal("http://ig.localhost:9/pic/me.png?x=1&y=2", User.profilePic);
    }

    [Theory]
    [InlineData("<html>no data at all</html>", "\"viewer\"")]
    [InlineData("{\"viewer\":{\"id\":\"1\",\"full_name\":\"A\",\"profile_pic_url\":\"p\"}}", "\"username\":\"")]
    [InlineData("{\"viewer\":{\"id\":\"1\",\"full_name\":\"A\",\"username\":\"a\"}}", "\"profile_pic_url\":\"")]
    [InlineData("", "\"viewer\"")]
    public void ExtractCurrentUserInformation_APageWithoutTheUser_EndsWithTheGeneralErrorLoggingWhatIsMissing(string page, string missing)
    {
        using var app = new TestApp();
        using var log = new LogCapture();
        app.Scene.Panels.Show(UiNames.InstaPanel, UiNames.Insta, animated: false);
        InstaUserInfoParser.ExtractCurrentUserInformation(page);
        Assert.Equal(NormalError, app.MessageText);
        Assert.False(app.IsShown(UiNames.InstaPanel, UiNames.Insta));
        Assert.Contains(log.Lines, l => l.Contains(missing, StringComparison.Ordinal));
        Assert.Empty(app.Failures);
    }

    /// <summary>Viewer objects that lack one text the run needs, or hold JSON null for it, and have no marker for it either.</summary>
    public static TheoryData<string, string> ViewersLackingAText => new()
    {
        { "{\"is_private\":false,\"profile_pic_url\":\"http://ig.localhost:9/pic/me.png\",\"full_name\":\"Ada L\",\"id\":\"123\"}", "username" },
        { "{\"is_private\":false,\"profile_pic_url\":\"http://ig.localhost:9/pic/me.png\",\"full_name\":\"Ada L\",\"id\":\"123\",\"username\":null}", "username" },
        { "{\"is_private\":false,\"profile_pic_url\":\"http://ig.localhost:9/pic/me.png\",\"id\":\"123\",\"username\":\"ada\"}", "full_name" },
        { "{\"is_private\":false,\"profile_pic_url\":\"http://ig.localhost:9/pic/me.png\",\"full_name\":null,\"id\":\"123\",\"username\":\"ada\"}", "full_name" },
        { "{\"is_private\":false,\"full_name\":\"Ada L\",\"id\":\"123\",\"username\":\"ada\"}", "profile_pic_url" },
    };

    [Theory]
    [MemberData(nameof(ViewersLackingAText))]
    public void ExtractCurrentUserInformation_AViewerLackingANeededText_EndsWithTheGeneralErrorAndWritesNoFile(string viewer, string key)
    {
        using var app = new TestApp();
        using var log = new LogCapture();
        var before = InstaController.Instance.myUserNameText.Text;
        InstaUserInfoParser.ExtractCurrentUserInformation(InstaPages.StartPage(viewer));
        Assert.Contains(log.Lines, l => l.Contains("no text for " + key, StringComparison.Ordinal));
        Assert.Equal(NormalError, app.MessageText);
        Assert.Equal(before, InstaController.Instance.myUserNameText.Text);
        Assert.Empty(Directory.EnumerateFiles(app.DataDirectory, "*.dat", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("12a")]
    [InlineData("../123")]
    [InlineData("")]
    public void ExtractCurrentUserInformation_AnIdThatIsNotANumber_EndsTheRunWithoutWritingAFile(string id)
    {
        using var app = new TestApp();
        InstaUserInfoParser.ExtractCurrentUserInformation(InstaPages.StartPage(InstaPages.Viewer(id: id)));
        Assert.Equal(NormalError, app.MessageText);
        Assert.Empty(Directory.EnumerateFiles(app.DataDirectory, "*.dat", SearchOption.AllDirectories));
        Assert.Empty(app.Failures);
    }
}
