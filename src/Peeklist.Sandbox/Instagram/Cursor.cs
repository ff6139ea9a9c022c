using System.Globalization;

namespace Peeklist.Sandbox.Instagram;

/// <summary>
/// End cursors of the followers query: opaque, tied to this graph, URL-safe but for the account's
/// <see cref="InstagramAccountOptions.CursorTail"/> (the app appends them as given).
/// </summary>
internal static class Cursor
{
    public static string Write(Hosting.SandboxState state, int offset) =>
        "QVFE" + state.BuildToken("cursor" + offset) + offset.ToString("x", CultureInfo.InvariantCulture);

    /// <summary>The cursor as the page writes it.</summary>
    public static string WriteWithTail(Hosting.SandboxState state, int offset) => Write(state, offset) + state.Options.Instagram.CursorTail;

    /// <param name="cursor">The query value as the site reads it, percent-decoded.</param>
    public static bool TryRead(Hosting.SandboxState state, string cursor, out int offset)
    {
        offset = 0;
        var tail = Uri.UnescapeDataString(state.Options.Instagram.CursorTail);
        if (!cursor.EndsWith(tail, StringComparison.Ordinal))
        {
            return false;
        }

        cursor = cursor[..^tail.Length];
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
