using Peeklist.Desktop.Browser;
using Peeklist.Desktop.Tests.Support;

namespace Peeklist.Desktop.Tests;

/// <summary>A profile lock left by a Chromium that is gone is cleared before a launch; any other lock stays.</summary>
public sealed class ProfileLockTests : IDisposable
{
    private const string Here = "this-computer";
    private const int GonePid = 4_000_000;
    private const int LivingPid = 77;

    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    [Theory]
    [InlineData(Here + "-4000000", true)]
    [InlineData(Here + "-77", false)]
    [InlineData("another-computer-4000000", false)]
    [InlineData("no-pid-here", false)]
    public async Task ClearIfStale_EachKindOfOwner_ClearsOnlyALockOfAGoneOwnerOnThisComputer(string owner, bool cleared)
    {
        var socketTarget = Path.Combine(_profile.Path, "socket-folder-of-the-owner");
        File.WriteAllText(socketTarget, "kept");
        File.CreateSymbolicLink(Path.Combine(_profile.Path, "SingletonLock"), owner);
        File.CreateSymbolicLink(Path.Combine(_profile.Path, "SingletonSocket"), socketTarget);
        File.CreateSymbolicLink(Path.Combine(_profile.Path, "SingletonCookie"), "1234567");

        var result = await ProfileLock.ClearIfStaleAsync(_profile.Path, Here, pid => pid == LivingPid, TimeSpan.FromMilliseconds(200));

        Assert.Equal(cleared, result);
        foreach (var name in new[] { "SingletonLock", "SingletonSocket", "SingletonCookie" })
        {
            Assert.Equal(!cleared, new FileInfo(Path.Combine(_profile.Path, name)).LinkTarget is not null);
        }
        Assert.Equal("kept", File.ReadAllText(socketTarget));
    }

    [Fact]
    public async Task ClearIfStale_AnOwnerThatEndsWithinTheGrace_HasItsLockCleared()
    {
        File.CreateSymbolicLink(Path.Combine(_profile.Path, "SingletonLock"), $"{Here}-{LivingPid}");
        var asked = 0;

        var result = await ProfileLock.ClearIfStaleAsync(_profile.Path, Here, _ => ++asked < 3, TimeSpan.FromSeconds(10));

        Assert.True(result);
        Assert.Null(new FileInfo(Path.Combine(_profile.Path, "SingletonLock")).LinkTarget);
    }

    [Fact]
    public void IsAlive_ALivingAndAGoneProcess_TellsThemApart()
    {
        Assert.True(ProfileLock.IsAlive(Environment.ProcessId));
        Assert.False(ProfileLock.IsAlive(GonePid));
    }
}
