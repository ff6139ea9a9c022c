namespace Peeklist.Engine.Platform;

/// <summary>
/// The app's say over the top-level windows of a helper program it started (the sign-in browser): none of them is on
/// the screen while the app shows none, and the one it shows is a dialog of the app's own window. A process is named
/// by its id, which its windows carry. Every member may be called from any thread and returns at once; the work is
/// done shortly after, in call order.
/// </summary>
public interface IHelperWindows
{
    /// <summary>Every top-level window of the process leaves the screen, now and whenever it maps one later, until <see cref="Show"/>.</summary>
    void Hide(int processId);

    /// <summary>
    /// Puts the process's first window (the earliest it opened; or the next it opens, when none is open yet) on the
    /// screen where the process placed it, as a dialog of the app window: transient for it, raised above it, focused,
    /// without a frame of its own. Its other windows stay off the screen.
    /// </summary>
    void Show(int processId);

    /// <summary>The process has ended or is no longer the app's: its windows are left alone from now on.</summary>
    void Release(int processId);
}
