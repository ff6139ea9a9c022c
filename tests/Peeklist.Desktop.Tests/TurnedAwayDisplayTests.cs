using Peeklist.Desktop.Browser;
using Peeklist.Desktop.Tests.Support;
using Peeklist.Engine.Platform;
using Peeklist.Tests.Shared;

namespace Peeklist.Desktop.Tests;

/// <summary>
/// The headful login view on a display that turns Chromium's first connection away: Chromium then ends at once
/// saying there is no X server, although there is one.
/// </summary>
public sealed class TurnedAwayDisplayTests : IAsyncLifetime
{
    private readonly TemporaryFolder _profile = new();
    private readonly TemporaryFolder _programs = new();
    private readonly RecordingPluginHost _host = new();
    private LocalSite _site = null!;

    public async Task InitializeAsync() => _site = await LocalSite.StartAsync();

    public async Task DisposeAsync()
    {
        await _site.DisposeAsync();
        _profile.Dispose();
        _programs.Dispose();
    }

    [DisplayFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task Open_TheDisplayTurnsAwayChromiumsFirstConnection_TheLoginViewStillLoads()
    {
        using var display = TurningAwayDisplay.Start(connection => connection == 1);
        // Chromium as the plugin finds it, on the display in front of the real one.
        var chromium = Path.Combine(_programs.Path, "chromium-on-display");
        File.WriteAllText(chromium, $"#!/bin/sh\nexport DISPLAY='{display.Name}' XAUTHORITY='{display.AuthorityFile}'\nexec '{ChromiumExecutable.Find(null)}' \"$@\"\n");
        File.SetUnixFileMode(chromium, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        await using var plugin = new ChromiumPlugin(_host, new ChromiumPluginOptions
        {
            ProfileDirectory = _profile.Path,
            ExecutablePath = chromium,
            Headless = false,
            AppWindowBounds = () => new WindowBounds(100, 50, 600, 700),
        });

        plugin.Open(logOutFirst: true, _site.LoginUrl, 60);

        await _host.WaitForAsync(0, m => m.IsLoaded(_site.LoginUrl));
        Assert.True(display.Connections > 1, $"Chromium made {display.Connections} connection(s)");
    }
}
