using Peeklist.App;
using Peeklist.Sandbox;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.App;

public sealed class RemoteNoticeTests
{
    [Fact]
    public async Task Fetch_AMinimumVersionThenANoticeFromTheStandIn_ShowsTheUpdatePanelThenTheNotice()
    {
        await using var server = await SandboxServer.StartAsync(new SandboxOptions { RemoteConfig = { MinimumWorkingVersion = 26 } });
        using var app = new TestApp(SiteSettings.ForStandIn(server.Port));
        app.RemoteConfig.Fetch();
        app.RunUntil(() => app.IsShown(UiNames.UpdatePanel, UiNames.Sapa));
        Assert.False(app.IsShown(UiNames.SapaPanel, UiNames.Sapa));

        server.RemoteConfig = new RemoteConfigValues { SapaOn = true, SapaMessage = "Spring update", SapaUrl = "http://peeklist.localhost/news" };
        app.RemoteConfig.Fetch();
        app.RunUntil(() => app.IsShown(UiNames.SapaPanel, UiNames.Sapa));
        Assert.Equal("Spring update", SettingsManager.Instance.sapaMessageText.Text);
        // The earlier minimum is kept, but the notice wins while it is on.
        Assert.Equal(26, SettingsManager.Instance.minimumWorkingVersion);
    }
}
