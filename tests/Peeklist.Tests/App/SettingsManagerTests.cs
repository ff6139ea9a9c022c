/*
 * Checks how the settings manager reacts to remotely fetched values, menu presses and a damaged
 * file on disk. Each test starts a TestApp, then works through SettingsManager.Instance, which is
 * read only once that app exists. Remote values go in as JSON through RemoteConfig.Apply, and game
 * time is advanced before a panel's visibility is checked. Links the app opens are collected in
 * app.Urls.Opened, so the tests compare that list and no browser is needed.
 */
using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.App;

public sealed class SettingsManagerTests
{
    /// <summary>
    /// The app's version is compared with minimumWorkingVersion: 25 against 26 shows the update
    /// panel, 25 against 25 does not. A notice wins over the update panel even when the minimum is
    /// 99. The version "beta" is no number and counts as too old even for a minimum of 1, while a
    /// minimum that is no number asks for no update.
    /// </summary>
    [Theory]
    [InlineData("25", "{\"minimumWorkingVersion\":26}", false, true)]
    [InlineData("25", "{\"minimumWorkingVersion\":25}", false, false)]
    [InlineData("25", "{\"sapaOn\":true,\"sapaMessage\":\"Hello\",\"minimumWorkingVersion\":99}", true, false)]
    [InlineData("beta", "{\"minimumWorkingVersion\":1}", false, true)]
    [InlineData("25", "{\"minimumWorkingVersion\":\"not a number\"}", false, false)]
    public void Apply_AnyRemoteValues_ShowsTheNoticeOrTheUpdatePanel(string version, string remote, bool sapa, bool update)
    {
        using var app = new TestApp(version: version);
        app.RemoteConfig.Apply(remote);
        app.Advance(0.5);
        Assert.Equal(sapa, app.IsShown(UiNames.SapaPanel, UiNames.Sapa));
        Assert.Equal(update, app.IsShown(UiNames.UpdatePanel, UiNames.Sapa));
        if (sapa)
        {
            Assert.Equal("Hello", SettingsManager.Instance.sapaMessageText.Text);
        }
    }

    [Fact]
    public void Apply_AFetchWithoutAKey_KeepsTheValueOfAnEarlierFetch()
    {
        using var app = new TestApp();
        app.RemoteConfig.Apply("{\"sapaOn\":true,\"sapaMessage\":\"One\"}");
        // This second fetch has no sapaOn, so the true of the first must survive while the message
        // it does carry is replaced.
        app.RemoteConfig.Apply("{\"sapaMessage\":\"Two\"}");
        Assert.True(SettingsManager.Instance.sapaOn);
        Assert.Equal("Two", SettingsManager.Instance.sapaMessageText.Text);
    }

    [Fact]
    public void ContactUsButtonPressed_ASubjectWithSpaces_EscapesEverySpace()
    {
        using var app = new TestApp();
        SettingsManager.Instance.ContactUsButtonPressed();
        // The subject "Peeklist v. 25 feedback" holds three spaces, and each must arrive as %20.
        Assert.Equal(["mailto:support@peeklist.localhost?subject=Peeklist%20v.%2025%20feedback"], app.Urls.Opened);
    }

    [Theory]
    [InlineData("http://peeklist.localhost/news", true)]
    [InlineData("https://peeklist.localhost/news", true)]
    [InlineData("https://example.test/news", true)]
    [InlineData("mailto:support@peeklist.localhost?subject=Hello", true)]
    [InlineData("mailto:someone@peeklist.localhost", false)]
    [InlineData("mailto:support@peeklist.localhost?attach=/root/.ssh/id_rsa", false)]
    [InlineData("file:///", false)]
    [InlineData("file:///root/", false)]
    [InlineData("/", false)]
    [InlineData("http://user:pw@peeklist.localhost/news", false)]
    [InlineData("http://example.test/news", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void SapaShowMeButtonClicked_ARemoteNoticeAddress_OpensOnlyTheOnesTheAppAllows(string url, bool opened)
    {
        using var app = new TestApp();
        app.RemoteConfig.Apply(System.Text.Json.JsonSerializer.Serialize(new { sapaOn = true, sapaMessage = "News", sapaUrl = url }));
        app.Advance(0.5);
        Assert.True(app.IsShown(UiNames.SapaPanel, UiNames.Sapa));

        SettingsManager.Instance.SapaShowMeButtonClicked();

        // A refused address leaves the list empty and raises nothing. Plain http passes for the
        // app's own host but not for example.test, which needs https.
        Assert.Equal(opened ? 1 : 0, app.Urls.Opened.Count);
    }

    [Fact]
    public void SettingsManager_AtStart_KnowsTheAppsIdentityAndOpensTheMenuLinks()
    {
        using var app = new TestApp();
        var settings = SettingsManager.Instance;
        Assert.Equal("Peeklist v. 25", settings.fullAppName);
        Assert.Equal(25, settings.currentVersionNumber);
        Assert.Equal(app.DataDirectory, settings.savePath);

        settings.UpdateButtonClicked();
        settings.PrivacyPolicyButtonPressed();
        settings.ShareButtonPressed();
        // Sharing goes through the plugin and not through a link, so three presses leave two
        // addresses here, in the order pressed.
        Assert.Equal([app.Sites.StorePageUrl + "com.velkaro.peeklist", app.Sites.PrivacyPolicyUrl], app.Urls.Opened);
        var share = Assert.Single(app.Plugin.CallsOf(PluginClasses.Share, "SA"));
        Assert.Equal("Share the app", share.Args[0]);
        Assert.StartsWith("Check out this app: ", (string)share.Args[1]!);
    }

    [Fact]
    public void SettingsManager_ADamagedMainSettingsFile_CountsAsNotRatedAndSetsItAside()
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-settings-").FullName;
        try
        {
            File.WriteAllText(directory + "/uninstall.dat", "not a save file");
            // The inner block ends the app before the folder is checked and then deleted.
            using (var app = new TestApp(dataDirectory: directory))
            {
                Assert.False(SettingsManager.Instance.rated);
            }
            Assert.True(File.Exists(directory + "/uninstall.dat.bad"));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
