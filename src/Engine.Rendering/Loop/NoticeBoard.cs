using System.Collections.Concurrent;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Short notices ("Copied") shown one at a time at the bottom of the window. Any thread may post; the loop
/// takes them in order, each for <see cref="ShowSeconds"/> with a short fade in and out.
/// </summary>
internal sealed class NoticeBoard
{
    public const double ShowSeconds = 2.5;
    public const double FadeSeconds = 0.2;

    private readonly ConcurrentQueue<string> _posted = new();
    private string? _current;
    private double _shownAt;

    public void Post(string text)
    {
        if (!string.IsNullOrWhiteSpace(text))
        {
            _posted.Enqueue(text.Trim());
        }
    }

    /// <summary>The notice to draw now and its opacity, or null when none; moves on to the next when one ends.</summary>
    public (string Text, float Opacity)? Current(double now)
    {
        if (_current is not null && now - _shownAt >= ShowSeconds)
        {
            _current = null;
        }
        if (_current is null && _posted.TryDequeue(out var next))
        {
            _current = next;
            _shownAt = now;
        }
        if (_current is null)
        {
            return null;
        }
        var age = now - _shownAt;
        var opacity = Math.Min(1, Math.Min(age / FadeSeconds, (ShowSeconds - age) / FadeSeconds));
        return (_current, (float)Math.Clamp(opacity, 0, 1));
    }

    public bool IsBusy => _current is not null || !_posted.IsEmpty;
}
