namespace Peeklist.History.Export;

/// <summary>
/// The user's documents folder as the desktop names it: XDG_DOCUMENTS_DIR in user-dirs.dirs (under
/// $XDG_CONFIG_HOME, else ~/.config), read as xdg-user-dir reads it ("$HOME/…" or an absolute path); without one,
/// ~/Documents.
/// </summary>
internal static class DocumentsFolder
{
    private const string Key = "XDG_DOCUMENTS_DIR";

    /// <summary>The folder for this user; it may not exist yet.</summary>
    public static string Find() => Find(Environment.GetEnvironmentVariable);

    /// <param name="environment">Reads an environment variable (HOME, XDG_CONFIG_HOME).</param>
    public static string Find(Func<string, string?> environment)
    {
        var home = environment("HOME") is { Length: > 0 } h && Path.IsPathRooted(h)
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var configHome = environment("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        var fallback = Path.Combine(home, "Documents");
        var file = Path.Combine(configHome, "user-dirs.dirs");
        string[] lines;
        try
        {
            lines = File.Exists(file) ? File.ReadAllLines(file) : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return fallback;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(Key + "=", StringComparison.Ordinal))
            {
                continue;
            }
            var value = line[(Key.Length + 1)..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"')
            {
                continue;
            }
            value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal) && (value.Length == 5 || value[5] == '/'))
            {
                value = home + value[5..];
            }
            else if (!value.StartsWith('/'))
            {
                continue;
            }
            return Path.GetFullPath(value);
        }
        return fallback;
    }
}
