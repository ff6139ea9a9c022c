using System.Collections.Concurrent;
using System.Diagnostics;
using Peeklist.Engine.Core;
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
/// so an idle window costs next to nothing. The portrait canvas is scaled to fit the window and centred.
/// </summary>
public sealed class WindowHost
{
    /// <summary>Exit code when no graphical display can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    public const string NoDisplayMessage = "Peeklist needs a graphical display (set DISPLAY, or run under xvfb-run).";

    private readonly Func<Game> _createGame;
    private readonly WindowOptions _options;
    private Game _game = null!;
    private readonly FrameStats _stats = new();
    private readonly NoticeBoard _notices = new();
    private readonly ConcurrentQueue<string> _clipboard = new();
    private readonly ConcurrentQueue<string> _screenshots = new();
    private readonly RedrawPolicy _policy;
    private readonly InputPump _pump = new();
    private readonly Lock _boundsGate = new();
    private readonly Stopwatch _openedAt = new();
    private WindowBounds _bounds;
    private double _boundsAt;
    private UIInput? _input;
    private GameScene? _inputScene;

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
    /// put together on another thread meanwhile costs the user no time before the first frame.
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
        return host.RunWindow();
    }

    private EventWaker? _waker;
    private GameScene? _laidOut;
    private long _laidOutVersion;
    private ulong _look;
    private bool _moving;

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
        var opened = _openedAt;
        opened.Start();
        _stats.RecordWindow(asked, SinceProcessStart());
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            using var fonts = new FontLibrary(FontLibrary.BundledDirectory);
            using var renderer = new SceneRenderer(fonts);
            _game = _createGame();
            if (_game.ScreenSize != canvas)
            {
                canvas = _game.ScreenSize;
                Raylib.SetWindowSize((int)MathF.Round(canvas.X * scale), (int)MathF.Round(canvas.Y * scale));
            }
            // The window manager keeps the window at least this big; below it the canvas would be cut off.
            Raylib.SetWindowMinSize((int)MathF.Ceiling(canvas.X * CanvasFit.MinScale), (int)MathF.Ceiling(canvas.Y * CanvasFit.MinScale));
            using var waker = EventWaker.ForThisProcess();
            _waker = waker;
            _game.MainThread.Posted = waker is null ? null : waker.Wake;
            UpdateBounds();
            _options.OnStarted?.Invoke(new WindowHostServices(ReadBounds, Woken<string>(_clipboard.Enqueue), Woken<string>(_notices.Post), _stats, Woken<string>(_screenshots.Enqueue)));
            Loop(renderer, fonts, shot, opened);
        }
        finally
        {
            if (_game is not null)
            {
                _game.MainThread.Posted = null;
            }
            _waker = null;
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

    private void Loop(SceneRenderer renderer, FontLibrary fonts, ScreenshotPlan? shot, Stopwatch opened)
    {
        var background = Shapes.ToRaylib(_options.BackgroundColor);
        var fit = default(CanvasFit);
        var pixelsPerUnit = 0f;
        var shotTaken = false;
        var fontsSweptAt = 0.0;
        var wasMinimized = false;
        var wasFocused = false;
        if (_game.ActiveScene is { } first)
        {
            UILayout.Compute(first);
        }
        while (!Raylib.WindowShouldClose() && !_game.IsQuitting)
        {
            var turn = Stopwatch.GetTimestamp();
            var now = opened.Elapsed.TotalSeconds;
            while (_clipboard.TryDequeue(out var text))
            {
                Raylib.SetClipboardText(text);
            }
            var newFit = CanvasFit.Compute(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _game.ScreenSize.X, _game.ScreenSize.Y);
            var density = Math.Max(1, Raylib.GetWindowScaleDPI().X);
            var resized = newFit != fit || density != pixelsPerUnit;
            if (resized)
            {
                if (Math.Abs(newFit.Scale * density - fonts.Scale) > 0.001f)
                {
                    fonts.Scale = newFit.Scale * density;
                    renderer.ScaleChanged();
                }
                fit = newFit;
                pixelsPerUnit = density;
                UpdateBounds();
            }
            else if (now - _boundsAt >= 0.5)
            {
                // The user may move the window without anything being redrawn.
                UpdateBounds();
            }

            var input = false;
            if (_game.ActiveScene is { IsUnloaded: false } scene)
            {
                input = _pump.Feed(InputFor(scene), fit);
            }
            _game.Step();
            var current = _game.ActiveScene is { IsUnloaded: false } live ? live : null;
            // Nothing changed, nothing moves and no input came: last turn's layout and look still hold, so an idle
            // turn costs a poll and a step, not a walk over every row.
            var quiet = current is not null && ReferenceEquals(current, _laidOut) && current.Version == _laidOutVersion
                        && !input && !resized && !_moving;
            if (current is not null && !quiet)
            {
                UILayout.Compute(current, _game.Time.UnscaledDeltaTime);
                (_look, _moving) = SceneProbe.Inspect(current);
                _laidOut = current;
                _laidOutVersion = current.Version;
            }
            var (look, moving) = current is null ? (0UL, false) : (_look, _moving);
            if (now - fontsSweptAt >= 10)
            {
                fontsSweptAt = now;
                fonts.Forget(now - 10);
            }
            var notice = _notices.Current(now);
            var shotDue = shot is not null && !shotTaken && now >= shot.AfterSeconds;
            var askedShot = _screenshots.TryDequeue(out var askedPath) ? askedPath : null;
            // A minimised window is not seen: nothing is drawn until it is back, and then a full frame at once.
            var minimized = Raylib.IsWindowMinimized();
            var restored = wasMinimized && !minimized;
            wasMinimized = minimized;
            // Nothing repaints by itself; a window brought to the front may have been covered, so it draws once.
            var focused = Raylib.IsWindowFocused();
            restored |= focused && !wasFocused;
            wasFocused = focused;
            var signals = new FrameSignals(current?.Version ?? -1, look, input, moving || notice is not null || renderer.WantsAnotherFrame, resized || shotDue || askedShot is not null || restored);
            var drew = !minimized && _policy.ShouldDraw(signals, now);
            if (drew)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(background);
                renderer.Draw(current, fit, pixelsPerUnit, current is not null && ReferenceEquals(_inputScene, current) ? _input?.Focused : null, now);
                if (notice is { } shown)
                {
                    renderer.DrawNotice(shown.Text, shown.Opacity);
                }
                renderer.EndFrame();
                if (askedShot is not null)
                {
                    TakeScreenshot(askedShot);
                }
                if (shotDue)
                {
                    shotTaken = true;
                    TakeScreenshot(shot!.Path);
                }
                Raylib.EndDrawing();
                _policy.Drawn(signals, now);
                _stats.RecordDrawn(Stopwatch.GetElapsedTime(turn).TotalMilliseconds);
                if (_stats.FramesDrawn == 1)
                {
                    _stats.RecordFirstFrame(SinceProcessStart());
                }
                if (shotDue && shot!.ExitAfter)
                {
                    break;
                }
            }
            else
            {
                _stats.RecordSkipped(Stopwatch.GetElapsedTime(turn).TotalMilliseconds);
                var timedWork = _game.HasTimedWork || signals.Moving;
                if (_waker is not null && RedrawPolicy.MayWaitForEvents(drew, timedWork))
                {
                    // Nothing to draw or run on time: sleep until input, posted work or the deadline.
                    var untilShot = shot is not null && !shotTaken ? shot.AfterSeconds - now : double.PositiveInfinity;
                    WaitForEvents(_waker, Math.Min(untilShot, _policy.WaitAfter(drew, timedWork, 0, canWaitForEvents: true)));
                    continue;
                }
                Raylib.PollInputEvents();
            }
            var wait = _policy.WaitAfter(drew, _game.HasTimedWork, Stopwatch.GetElapsedTime(turn).TotalSeconds);
            if (wait > 0)
            {
                _game.MainThread.WaitForWork(TimeSpan.FromSeconds(wait));
            }
        }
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

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    /// <summary>A request from another thread is picked up by the next turn, so the event wait must end for it.</summary>
    private Action<T> Woken<T>(Action<T> request) => value =>
    {
        request(value);
        _waker?.Wake();
    };

    private UIInput InputFor(GameScene scene)
    {
        if (_input is null || !ReferenceEquals(_inputScene, scene))
        {
            _input = new UIInput(scene);
            _inputScene = scene;
            _pump.Reset();
        }
        return _input;
    }

    /// <summary>Reads the finished frame before it is shown (after the swap the back buffer is undefined).</summary>
    private static void TakeScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            var written = Raylib.ExportImage(image, path);
            Console.Error.WriteLine(written ? $"Screenshot written to {path}" : $"Screenshot could not be written to {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void UpdateBounds()
    {
        _boundsAt = _openedAt.Elapsed.TotalSeconds;
        var position = Raylib.GetWindowPosition();
        var bounds = new WindowBounds((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        lock (_boundsGate)
        {
            _bounds = bounds;
        }
    }

    private WindowBounds ReadBounds()
    {
        lock (_boundsGate)
        {
            return _bounds;
        }
    }
}
