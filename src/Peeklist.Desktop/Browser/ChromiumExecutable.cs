namespace Peeklist.Desktop.Browser;

/// <summary>Finds the Chromium program to run. Only a browser already on the machine is used; none is ever downloaded.</summary>
internal static class ChromiumExecutable
{
    private static readonly string[] ProgramNames = ["chromium", "chromium-browser"];

    /// <summary>
    /// The configured path when it names an existing file, else the first of <see cref="ProgramNames"/> found on
    /// <paramref name="searchPath"/> (the PATH text; null reads the environment).
    /// </summary>
    /// <exception cref="FileNotFoundException">The configured file is missing, or no Chromium is on PATH.</exception>
    public static string Find(string? configuredPath, string? searchPath = null)
    {
        if (!string.IsNullOrWhiteSpace(configuredPath))
        {
            if (File.Exists(configuredPath))
            {
                return configuredPath;
            }
            throw new FileNotFoundException(
                $"The configured Chromium '{configuredPath}' does not exist. Fix the ChromiumPath setting or install Debian's chromium package.",
                configuredPath);
        }

        searchPath ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var name in ProgramNames)
        {
            foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = Path.Combine(folder, name);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }
        throw new FileNotFoundException(
            "No Chromium found: neither 'chromium' nor 'chromium-browser' is on PATH. Install Debian's chromium package or set ChromiumPath.");
    }
}
