using System.Collections.Concurrent;
using System.Diagnostics;
using Peeklist.Engine.Core;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Rendering.Drawing;
using Peeklist.Engine.Rendering.Loop;
using Peeklist.Engine.Rendering.Text;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Raylib_cs;

namespace Peeklist.Engine.Rendering;

/// <summary>
/// Runs a game in a resizable native window: each turn feeds input to the scene, steps the game, lays the
/// scene out and draws it if anything visible may have changed; otherwise it only polls events and waits,
/// so an idle window costs next to nothing. The portrait canvas is scaled to fit the window and centred; a wide
/// window may draw a wider canvas instead (<see cref="WindowOptions.WideFromWidth"/>).
/// </summary>
public sealed partial class WindowHost
{
    /// <summary>Exit code when no graphical display can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    public const string NoDisplayMessage = "Peeklist needs a graphical display (set DISPLAY, or run under xvfb-run).";

    private readonly Func<Game> _createGame;
    private readonly WindowOptions _options;
    private readonly FrameStats _stats = new();
    private readonly NoticeBoard _notices = new();
    private readonly ConcurrentQueue<string> _clipboard = new();
    private readonly ConcurrentQueue<string> _screenshots = new();
    private readonly RedrawPolicy _policy;
    private readonly SceneInput _input = new();
    private readonly WindowBoundsTracker _bounds = new();
    private readonly Stopwatch _openedAt = new();

    // Set up once the window is open.
    private Game _game = null!;
    private SceneRenderer _renderer = null!;
    private FontLibrary _fonts = null!;
    private EventWaker? _waker;
    private ExposureWatch? _exposure;
    private ScreenshotPlan? _shot;

    // What the turns carry from one to the next.
    private System.Numerics.Vector2 _portrait;
    private CanvasFit _fit;
    private float _pixelsPerUnit;
    private GameScene? _laidOut;
    private long _laidOutVersion;
    private ulong _look;
    private bool _moving;
    private bool _shotTaken;
    private double _fontsSweptAt;
    private bool _wasMinimized;
    private bool _wasFocused;
    private bool _waited;

    private WindowHost(Func<Game> createGame, WindowOptions options)
    {
        _createGame = createGame;
        _options = options;
        _policy = new RedrawPolicy(idleWaitSeconds: Math.Max(0.01, options.IdleWaitSeconds));
    }

    /// <summary>Counters of the last window run (null before any); see <see cref="WindowOptions.PrintFrameStats"/>.</summary>
    public static FrameStats? LastRunStats { get; private set; }

    /// <summary>Opens the window and runs until it is closed or the game quits; returns the process exit code.</summary>
    public static int Run(Game game, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Run(() => game, options with { CanvasSize = game.ScreenSize });
    }

    /// <summary>
    /// Opens the window at <see cref="WindowOptions.CanvasSize"/> first and only then asks for the game, so a game
    /// put together on another thread meanwhile costs the user no time before the first frame. The window lives on a
    /// thread of its own from open to close (<see cref="WindowThread"/>); the calling thread waits for it.
    /// </summary>
    public static int Run(Func<Game> createGame, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(createGame);
        ArgumentNullException.ThrowIfNull(options);
        if (!DisplayCheck.CanOpenDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }
        var host = new WindowHost(createGame, options);
        LastRunStats = host._stats;
        if (WindowThread.Run(host.RunWindow) is { } exit)
        {
            return exit;
        }
        Console.Error.WriteLine(NoDisplayMessage);
        return NoDisplayExitCode;
    }

    private int RunWindow()
    {
        var shot = ScreenshotPlan.Resolve(_options, Environment.GetEnvironmentVariable);
        var scale = Math.Clamp(_options.Scale, 0.25f, 4f);
        var canvas = _options.CanvasSize;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
        // On a software renderer four samples a pixel cost more than all the rest of a frame.
        if (_options.Multisampling && DisplayCheck.HasHardwareRendering())
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);
        var asked = SinceProcessStart();
        Raylib.InitWindow((int)MathF.Round(canvas.X * scale), (int)MathF.Round(canvas.Y * scale), _options.Title);
        _openedAt.Start();
        _stats.RecordWindow(asked, SinceProcessStart());
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            using var fonts = new FontLibrary(FontLibrary.BundledDirectory);
            using var renderer = new SceneRenderer(fonts, _options.FocusColor, _options.BackgroundColor);
            // Before the game: a helper the app starts meanwhile may map its windows at any moment.
            using var waker = EventWaker.ForThisProcess();
            _waker = waker;
            using var exposure = ExposureWatch.For(waker?.Window ?? IntPtr.Zero);
            _exposure = exposure;
            using var helpers = _options.HelperWindows is null ? null : HelperWindowKeeper.For(waker?.Window ?? IntPtr.Zero);
            if (helpers is not null)
            {
                _options.HelperWindows!.Attach(helpers);
            }
            _game = _createGame();
            if (_game.ScreenSize != canvas)
            {
                canvas = _game.ScreenSize;
                Raylib.SetWindowSize((int)MathF.Round(canvas.X * scale), (int)MathF.Round(canvas.Y * scale));
            }
            _portrait = canvas;
            // The window manager keeps the window at least this big; below it the canvas would be cut off.
            Raylib.SetWindowMinSize((int)MathF.Ceiling(canvas.X * CanvasFit.MinScale), (int)MathF.Ceiling(canvas.Y * CanvasFit.MinScale));
            _game.MainThread.Posted = waker is null ? null : waker.Wake;
            MeasureBounds();
            _options.OnStarted?.Invoke(new WindowHostServices(_bounds.Read, () => _game.ScreenSize, Woken<string>(_clipboard.Enqueue), Woken<string>(_notices.Post), _stats, Woken<string>(_screenshots.Enqueue)));
            _renderer = renderer;
            _fonts = fonts;
            _shot = shot;
            Loop();
        }
        finally
        {
            if (_game is not null)
            {
                _game.MainThread.Posted = null;
            }
            _waker = null;
            _exposure = null;
            _options.HelperWindows?.Detach();
            if (_game is { IsQuitting: false })
            {
                _game.Quit();
            }
            Raylib.CloseWindow();
            if (_options.PrintFrameStats)
            {
                Console.Error.WriteLine($"Frame stats: {_stats}");
            }
        }
        return 0;
    }

    private static void WaitForEvents(EventWaker waker, double seconds)
    {
        waker.WakeAfter(seconds);
        Raylib.EnableEventWaiting();
        try
        {
            Raylib.PollInputEvents();
        }
        finally
        {
            Raylib.DisableEventWaiting();
            waker.CancelDeadline();
        }
    }

    // The process's start is known only as a moment of the local wall clock, so the wall clock is read to measure from it.
#pragma warning disable RS0030
    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
#pragma warning restore RS0030

    /// <summary>A request from another thread is picked up by the next turn, so the event wait must end for it.</summary>
    private Action<T> Woken<T>(Action<T> request) => value =>
    {
        request(value);
        _waker?.Wake();
    };

    private void MeasureBounds() => _bounds.Measure(_openedAt.Elapsed.TotalSeconds);
}
