using Peeklist.Sandbox;

namespace Peeklist.Desktop.Tests.Support;

/// <summary>The stand-in network (find-friends page written only by script) and one headless plugin, shared by a test class.</summary>
public sealed class SandboxFixture : IAsyncLifetime
{
    private readonly TemporaryFolder _profile = new();

    public SandboxServer Server { get; private set; } = null!;

    public RecordingPluginHost Host { get; } = new();

    public ChromiumPlugin Plugin { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        var options = new SandboxOptions();
        options.Facebook.Layout = FollowersLayout.ScriptOnly;
        Server = await SandboxServer.StartAsync(options);
        Plugin = new ChromiumPlugin(Host, new ChromiumPluginOptions { ProfileDirectory = _profile.Path, Headless = true });
    }

    public async Task DisposeAsync()
    {
        await Plugin.DisposeAsync();
        await Server.DisposeAsync();
        _profile.Dispose();
    }

    /// <summary>Fills and sends the open login view's form, as a user would.</summary>
    public Task SignInAsync(string userField, string userName, string passwordField, string password) =>
        Plugin.OnLoginPageAsync(async page =>
        {
            await page.WaitForSelectorAsync($"input[name={userField}]");
            await page.TypeAsync($"input[name={userField}]", userName);
            await page.TypeAsync($"input[name={passwordField}]", password);
            await page.ClickAsync("button[type=submit]");
            return true;
        });
}
