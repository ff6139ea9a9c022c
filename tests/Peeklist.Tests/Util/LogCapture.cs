using Peeklist.Engine.Core;

namespace Peeklist.Tests.Util;

/// <summary>Collects the debug log's lines while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly IDisposable _redirect;
    private readonly List<string> _lines = [];

    public LogCapture() => _redirect = DebugLog.Redirect(line =>
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    });

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public void Dispose() => _redirect.Dispose();
}
