using Peeklist.Engine.Rendering.Loop;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Rendering.Tests.Window;

/// <summary>
/// A helper program's windows on a bare X server: none stays on the screen while the app shows none, whenever the
/// program maps it, and the one shown is the app window's undecorated dialog while the others stay off.
/// </summary>
public sealed class HelperWindowKeeperTests : IDisposable
{
    // Process ids only as the windows carry them: no such processes need to run.
    private const int Helper = 4_000_001;
    private const int Stranger = 4_000_002;

    private readonly FakeHelperProgram _program = new();
    private readonly IntPtr _app;
    private readonly HelperWindowKeeper _keeper;

    public HelperWindowKeeperTests()
    {
        _app = _program.Create(Stranger, 0, 0);
        _program.Map(_app);
        _keeper = HelperWindowKeeper.For(_app) ?? throw new InvalidOperationException("No X display.");
    }

    public void Dispose()
    {
        _keeper.Dispose();
        _program.Dispose();
    }

    [DisplayFact]
    public void Hide_WindowsMappedBeforeAndAfter_AllLeaveTheScreenAndOtherProgramsKeepTheirs()
    {
        var early = _program.Create(Helper);
        _program.Map(early);
        var strangers = _program.Create(Stranger);
        _program.Map(strangers);

        _keeper.Hide(Helper);
        var late = _program.Create(Helper);
        _program.Map(late);

        Assert.True(_program.Becomes(early, mapped: false), "a window mapped before the program was named stays");
        Assert.True(_program.Becomes(late, mapped: false), "a window mapped afterwards stays");
        Assert.True(_program.IsMapped(strangers));
        Assert.True(_program.IsMapped(_app));
    }

    [DisplayFact]
    public void Show_TheFirstWindowComesBackAsTheAppsDialogAndTheOthersStayOffUntilHiddenAgain()
    {
        _keeper.Hide(Helper);
        var first = _program.Create(Helper);
        _program.Map(first);
        var second = _program.Create(Helper);
        _program.Map(second);
        Assert.True(_program.Becomes(first, mapped: false));
        Assert.True(_program.Becomes(second, mapped: false));

        _keeper.Show(Helper);

        Assert.True(_program.Becomes(first, mapped: true), "the shown window is not on the screen");
        Assert.Equal(_app, _program.TransientFor(first));
        Assert.Equal(0, _program.Decorations(first));
        var third = _program.Create(Helper);
        _program.Map(third);
        Assert.True(_program.Becomes(third, mapped: false), "a window mapped while another is shown stays");
        Assert.False(_program.IsMapped(second));

        _keeper.Hide(Helper);
        Assert.True(_program.Becomes(first, mapped: false), "the shown window stays after the hide");
    }

    [DisplayFact]
    public void Hide_AWindowNotMappedYet_NoWindowManagerTakesItUntilItIsShownOrLetGo()
    {
        _keeper.Hide(Helper);
        var window = _program.Create(Helper);

        // Marked before the program maps it: a window manager would frame it, list it and put it in a task bar for
        // the moment until it is taken off again.
        Assert.True(FakeHelperProgram.Eventually(() => !_program.IsForWindowManagers(window)), "a window manager would take the kept window");
        _program.Map(window);
        Assert.True(_program.Becomes(window, mapped: false));

        _keeper.Show(Helper);
        Assert.True(_program.Becomes(window, mapped: true));
        Assert.True(_program.IsForWindowManagers(window), "the shown window is no window manager's");

        _keeper.Hide(Helper);
        Assert.True(_program.Becomes(window, mapped: false));
        Assert.True(FakeHelperProgram.Eventually(() => !_program.IsForWindowManagers(window)), "a window taken off again is not marked");
        _keeper.Release(Helper);
        Assert.True(FakeHelperProgram.Eventually(() => _program.IsForWindowManagers(window)), "a window let go stays marked");
    }

    [DisplayFact]
    public void Release_AProgramNoLongerKept_MapsItsWindowsAsItLikes()
    {
        _keeper.Hide(Helper);
        var before = _program.Create(Helper);
        _program.Map(before);
        Assert.True(_program.Becomes(before, mapped: false));

        _keeper.Release(Helper);
        var after = _program.Create(Helper);
        _program.Map(after);
        _program.Map(before);

        // Requests and the window system's news are taken in order: once a later request is done, the maps above
        // have been seen, and a window still kept would be gone.
        var marker = _program.Create(Stranger + 1);
        _program.Map(marker);
        _keeper.Hide(Stranger + 1);
        Assert.True(_program.Becomes(marker, mapped: false));
        Assert.True(_program.IsMapped(after));
        Assert.True(_program.IsMapped(before));
    }
}
