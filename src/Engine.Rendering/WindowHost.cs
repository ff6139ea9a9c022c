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

    private readonly Game _game;
    private readonly WindowOptions _options;
    private readonly FrameStats _stats = new();
    private readonly NoticeBoard _notices = new();
    private readonly ConcurrentQueue<string> _clipboard = new();
    private readonly RedrawPolicy _policy = new();
    private readonly InputPump _pump = new();
    private readonly Lock _boundsGate = new();
    private readonly Stopwatch _openedAt = new();
    private WindowBounds _bounds;
    private double _boundsAt;
    private UIInput? _input;
    private GameScene? _inputScene;

    private WindowHost(Game game, WindowOptions options)
    {
        _game = game;
        _options = options;
    }

    /// <summary>Counters of the last window run (null before any); see <see cref="WindowOptions.PrintFrameStats"/>.</summary>
    public static FrameStats? LastRunStats { get; private set; }

    /// <summary>Opens the window and runs until it is closed or the game quits; returns the process exit code.</summary>
    public static int Run(Game game, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(options);
        if (!DisplayCheck.CanOpenDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }
        var host = new WindowHost(game, options);
        LastRunStats = host._stats;
        return host.RunWindow();
    }

    private GameScene? _laidOut;
    private long _laidOutVersion;
    private ulong _look;
    private bool _moving;

    private int RunWindow()
    {
        var shot = ScreenshotPlan.Resolve(_options, Environment.GetEnvironmentVariable);
        var scale = Math.Clamp(_options.Scale, 0.25f, 4f);
        var canvas = _game.ScreenSize;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
        if (_options.Multisampling)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow((int)MathF.Round(canvas.X * scale), (int)MathF.Round(canvas.Y * scale), _options.Title);
        var opened = _openedAt;
        opened.Start();
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            // The window manager keeps the window at least this big; below it the canvas would be cut off.
            Raylib.SetWindowMinSize((int)MathF.Ceiling(canvas.X * CanvasFit.MinScale), (int)MathF.Ceiling(canvas.Y * CanvasFit.MinScale));
            using var fonts = new FontLibrary(FontLibrary.BundledDirectory);
            using var renderer = new SceneRenderer(fonts);
            UpdateBounds();
            _options.OnStarted?.Invoke(new WindowHostServices(ReadBounds, _clipboard.Enqueue, _notices.Post, _stats));
            Loop(renderer, fonts, shot, opened);
        }
        finally
        {
            if (!_game.IsQuitting)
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
            // A minimised window is not seen: nothing is drawn until it is back, and then a full frame at once.
            var minimized = Raylib.IsWindowMinimized();
            var restored = wasMinimized && !minimized;
            wasMinimized = minimized;
            var signals = new FrameSignals(current?.Version ?? -1, look, input, moving || notice is not null || renderer.WantsAnotherFrame, resized || shotDue || restored);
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
                    _stats.RecordFirstFrame((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds);
                }
                if (shotDue && shot!.ExitAfter)
                {
                    break;
                }
            }
            else
            {
                Raylib.PollInputEvents();
                _stats.RecordSkipped(Stopwatch.GetElapsedTime(turn).TotalMilliseconds);
            }
            var wait = _policy.WaitAfter(drew, _game.HasTimedWork, Stopwatch.GetElapsedTime(turn).TotalSeconds);
            if (wait > 0)
            {
                _game.MainThread.WaitForWork(TimeSpan.FromSeconds(wait));
            }
        }
    }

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
