using Peeklist.Engine.Rendering.Loop;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Rendering.Tests.Window;

/// <summary>
/// The window loop draws only when something changes, so it must hear when the window system has lost what the window
/// showed: uncovered by another window, moved, mapped again. While nothing happens it must hear nothing, or the idle
/// window would repaint. (A second window session in one test process is not safe with the window library here: the
/// loop's use of the watch is checked on the real window by the openbox run of .ci/run.)
/// </summary>
public sealed class ExposureWatchTests : IDisposable
{
    private readonly FakeHelperProgram _program = new();
    private readonly ScreenPixels _screen = new();
    private readonly IntPtr _window;
    private readonly ExposureWatch _watch;

    public ExposureWatchTests()
    {
        _window = _program.Create(Environment.ProcessId, 300, 200);
        _watch = ExposureWatch.For(_window) ?? throw new InvalidOperationException("No X display.");
        _program.Map(_window);
    }

    public void Dispose()
    {
        _watch.Dispose();
        _screen.Dispose();
        _program.Dispose();
    }

    [DisplayFact]
    public void TakeDamage_UncoveredMovedOrMappedAgain_SaysSoAndIsQuietWhileNothingHappens()
    {
        Assert.True(_watch.TakeDamage(catchUp: true), "the window's first map");
        Assert.False(_watch.TakeDamage(catchUp: true), "nothing happened");

        var cover = _screen.Cover(320, 220, 100, 80, 0xFF0000);
        _ = _watch.TakeDamage(catchUp: true);
        _screen.Remove(cover);
        Assert.True(_watch.TakeDamage(catchUp: true), "uncovered");
        Assert.False(_watch.TakeDamage(catchUp: true), "nothing happened after the uncovering");

        _program.Move(_window, 350, 240);
        Assert.True(_watch.TakeDamage(catchUp: true), "moved");

        _program.Unmap(_window);
        _ = _watch.TakeDamage(catchUp: true);
        _program.Map(_window);
        Assert.True(_watch.TakeDamage(catchUp: true), "mapped again");
    }
}
