/*
 * Checks, with a recorder standing in for the window's side, that the link holds wishes until
 * something is attached, forwards them directly while attached and passes nothing on after Detach.
 */
using Peeklist.Engine.Platform;

namespace Peeklist.Engine.Rendering.Tests.Window;

/// <summary>A browser may start, and ask for its windows to be hidden, before the app's window is open to do it.</summary>
public sealed class HelperWindowsLinkTests
{
    [Fact]
    public void Attach_WishesMadeBeforeTheWindowOpened_AreDoneLastWishPerProcessAndLaterOnesGoStraightOn()
    {
        var link = new HelperWindowsLink();
        var done = new Recording();
        link.Hide(1);
        link.Show(1);
        link.Hide(2);
        link.Hide(3);
        link.Release(3);

        link.Attach(done);
        // Sorted, so the order between processes is left open. Process 3 was released before the
        // attach and yields no call, not even a release.
        Assert.Equal(["hide 2", "show 1"], done.Calls.Order());

        link.Hide(1);
        Assert.Equal("hide 1", done.Calls[^1]);

        link.Detach();
        link.Show(1);
        Assert.Equal(3, done.Calls.Count);
    }

    private sealed class Recording : IHelperWindows
    {
        public List<string> Calls { get; } = [];

        public void Hide(int processId) => Calls.Add($"hide {processId}");

        public void Show(int processId) => Calls.Add($"show {processId}");

        public void Release(int processId) => Calls.Add($"release {processId}");
    }
}
