using System.Diagnostics;
using Peeklist.Engine.Rendering.Drawing;
using Peeklist.Engine.Rendering.Loop;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Raylib_cs;

namespace Peeklist.Engine.Rendering;

/// <summary>The frame loop: one turn after another, each made of the named steps below, in this order.</summary>
public sealed partial class WindowHost
{
    private void Loop()
    {
        var background = Shapes.ToRaylib(_options.BackgroundColor);
        if (_game.ActiveScene is { } first)
        {
            UILayout.Compute(first);
        }
        while (!Raylib.WindowShouldClose() && !_game.IsQuitting)
        {
            var turn = Stopwatch.GetTimestamp();
            var now = _openedAt.Elapsed.TotalSeconds;
            SendClipboard();
            var resized = FitCanvas(now);
            var input = FeedInput();
            _game.Step();
            var current = LayOut(input, resized);
            var (look, moving) = current is null ? (0UL, false) : (_look, _moving);
            SweepFonts(now);
            var notice = _notices.Current(now);
            var shotDue = _shot is not null && !_shotTaken && now >= _shot.AfterSeconds;
            var askedShot = _screenshots.TryDequeue(out var askedPath) ? askedPath : null;
            var (minimized, restored) = WatchVisibility();
            var signals = new FrameSignals(current?.ShownVersion ?? -1, look, input, moving || notice is not null || _renderer.WantsAnotherFrame, resized || shotDue || askedShot is not null || restored);
            var drew = !minimized && _policy.ShouldDraw(signals, now);
            if (drew)
            {
                DrawFrame(background, current, notice, askedShot, shotDue, now);
                _policy.Drawn(signals, now);
                RecordDrawn(turn);
                if (shotDue && _shot!.ExitAfter)
                {
                    break;
                }
            }
            else
            {
                _stats.RecordSkipped(Stopwatch.GetElapsedTime(turn).TotalMilliseconds);
                if (WaitForEventsIfIdle(signals, now))
                {
                    continue;
                }
                Raylib.PollInputEvents();
            }
            PaceTurn(drew, turn);
        }
    }

    /// <summary>Text copied on other threads reaches the system clipboard from here (the window library's thread).</summary>
    private void SendClipboard()
    {
        while (_clipboard.TryDequeue(out var text))
        {
            Raylib.SetClipboardText(text);
        }
    }

    /// <summary>
    /// Sizes the canvas for the window (wider in a wide window, see <see cref="WideCanvas"/>) and scales it to fit;
    /// true if the fit or the pixel density changed.
    /// </summary>
    private bool FitCanvas(double now)
    {
        var canvas = WideCanvas.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _portrait, _options.WideFromWidth);
        if (canvas != _game.ScreenSize)
        {
            _game.ScreenSize = canvas;
            _game.ActiveScene?.MarkChanged();
        }
        var newFit = CanvasFit.Compute(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), canvas.X, canvas.Y);
        var density = Math.Max(1, Raylib.GetWindowScaleDPI().X);
        var resized = newFit != _fit || density != _pixelsPerUnit;
        if (resized)
        {
            if (Math.Abs(newFit.Scale * density - _fonts.Scale) > 0.001f)
            {
                _fonts.Scale = newFit.Scale * density;
                _renderer.ScaleChanged();
            }
            _fit = newFit;
            _pixelsPerUnit = density;
            MeasureBounds();
        }
        else if (_bounds.IsStale(now))
        {
            // The user may move the window without anything being redrawn.
            MeasureBounds();
        }
        return resized;
    }

    private bool FeedInput() =>
        _game.ActiveScene is { IsUnloaded: false } scene && _input.Feed(scene, _fit, _game.Quit);

    /// <summary>Lays the live scene out and looks at it again unless nothing can have changed; null when none is live.</summary>
    private GameScene? LayOut(bool input, bool resized)
    {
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
        return current;
    }

    private void SweepFonts(double now)
    {
        if (now - _fontsSweptAt >= 10)
        {
            _fontsSweptAt = now;
            _fonts.Forget(now - 10);
        }
    }

    private (bool Minimized, bool Restored) WatchVisibility()
    {
        // A minimised window is not seen: nothing is drawn until it is back, and then a full frame at once.
        var minimized = Raylib.IsWindowMinimized();
        var restored = _wasMinimized && !minimized;
        _wasMinimized = minimized;
        // Nothing repaints by itself; a window brought to the front may have been covered, so it draws once.
        var focused = Raylib.IsWindowFocused();
        restored |= focused && !_wasFocused;
        _wasFocused = focused;
        // What the window showed was lost or moved (uncovered, mapped again, taken over by a window manager).
        restored |= _exposure?.TakeDamage(catchUp: _waited) == true;
        _waited = false;
        return (minimized, restored);
    }

    private void DrawFrame(Raylib_cs.Color background, GameScene? current, (string Text, float Opacity)? notice, string? askedShot, bool shotDue, double now)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        _renderer.Draw(current, _fit, _pixelsPerUnit, _input.FocusedIn(current), now);
        if (notice is { } shown)
        {
            _renderer.DrawNotice(shown.Text, shown.Opacity);
        }
        _renderer.EndFrame();
        if (askedShot is not null)
        {
            ScreenCapture.Take(askedShot);
        }
        if (shotDue)
        {
            _shotTaken = true;
            ScreenCapture.Take(_shot!.Path);
        }
        Raylib.EndDrawing();
    }

    private void RecordDrawn(long turn)
    {
        _stats.RecordDrawn(Stopwatch.GetElapsedTime(turn).TotalMilliseconds);
        if (_stats.FramesDrawn == 1)
        {
            _stats.RecordFirstFrame(SinceProcessStart());
        }
    }

    /// <summary>
    /// Nothing to draw or run on time: sleeps until input, posted work or the deadline; true if it waited
    /// (the wait has polled the events).
    /// </summary>
    private bool WaitForEventsIfIdle(in FrameSignals signals, double now)
    {
        var timedWork = _game.HasTimedWork || signals.Moving;
        if (_waker is null || !RedrawPolicy.MayWaitForEvents(drew: false, timedWork))
        {
            return false;
        }
        var untilShot = _shot is not null && !_shotTaken ? _shot.AfterSeconds - now : double.PositiveInfinity;
        _stats.RecordSleep();
        WaitForEvents(_waker, Math.Min(untilShot, _policy.WaitAfter(drew: false, timedWork, 0, canWaitForEvents: true)));
        _waited = true;
        return true;
    }

    /// <summary>Sleeps what is left of the turn, waking early for posted work.</summary>
    private void PaceTurn(bool drew, long turn)
    {
        var wait = _policy.WaitAfter(drew, _game.HasTimedWork, Stopwatch.GetElapsedTime(turn).TotalSeconds);
        if (wait > 0)
        {
            _game.MainThread.WaitForWork(TimeSpan.FromSeconds(wait));
        }
    }
}
