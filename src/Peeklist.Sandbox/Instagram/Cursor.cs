using System.Globalization;

namespace Peeklist.Sandbox.Instagram;

/// <summary>End cursors of the followers query: opaque, URL-safe (the app appends them unescaped), tied to this graph.</summary>
internal static class Cursor
{
    public static string Write(Hosting.SandboxState state, int offset) =>
        "QVFE" + state.BuildToken("cursor" + offset) + offset.ToString("x", CultureInfo.InvariantCulture);

    public static bool TryRead(Hosting.SandboxState state, string cursor, out int offset)
    {
        offset = 0;
        const int prefix = 4 + 12;
        if (cursor.Length <= prefix || !cursor.StartsWith("QVFE", StringComparison.Ordinal)
            || !int.TryParse(cursor.AsSpan(prefix), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)
            || value < 0 || Write(state, value) != cursor)
        {
            return false;
        }

        offset = value;
        return true;
    }
}
