namespace Peeklist.Desktop.Browser;

/// <summary>The command-line flags Chromium is started with.</summary>
internal static class ChromiumArguments
{
    /// <summary>Keeps Chromium off every network but the one the pages ask for, and quiet on a fresh profile.</summary>
    public static readonly IReadOnlyList<string> ClosedNetwork =
    [
        "--disable-background-networking",
        "--disable-component-update",
        "--disable-sync",
        "--no-first-run",
        "--disable-gpu",
    ];

    /// <summary>An empty page to open the app window on: Chromium opens "--app=about:blank" as an ordinary tabbed window.</summary>
    public const string EmptyAppPage = "data:text/html,";

    /// <summary>
    /// The flags for one launch. <paramref name="runsAsRoot"/> adds <c>--no-sandbox</c>, without which Chromium refuses
    /// to start as root; nobody else loses the sandbox. With it goes <c>--test-type</c>, or Chromium lays a warning bar
    /// about the flag over the top of the sign-in page, which the user can do nothing about. A headful browser opens one
    /// app window (no tabs or address bar) on an empty page, placed at <paramref name="initialWindow"/>, so handlers can
    /// be attached before the first real load.
    /// </summary>
    public static IReadOnlyList<string> For(bool headless, bool runsAsRoot, WindowBounds initialWindow)
    {
        var args = new List<string>(ClosedNetwork);
        if (runsAsRoot)
        {
            args.Add("--no-sandbox");
            args.Add("--test-type");
        }
        if (!headless)
        {
            args.Add("--app=" + EmptyAppPage);
            args.Add($"--window-size={initialWindow.Width},{initialWindow.Height}");
            args.Add($"--window-position={initialWindow.X},{initialWindow.Y}");
        }
        return args;
    }

    /// <summary>
    /// Where Chromium looks names up: ".localhost" names on 127.0.0.1 alone, the one address the app's own HTTP client
    /// connects them to. Left to itself Chromium tries ::1 first, where another local user may listen on the same port
    /// and be handed the session's cookies. A test network's ".test" names go to 127.0.0.1 as well. One flag holds
    /// every rule: Chromium keeps only the last of several.
    /// </summary>
    public static string HostResolverRules(bool testNamesOnLoopback)
    {
        // Each argument reaches Chromium as one word, spaces and all; quotes would be part of the rule.
        var rules = "MAP localhost 127.0.0.1, MAP *.localhost 127.0.0.1";
        return "--host-resolver-rules=" + (testNamesOnLoopback ? "MAP *.test 127.0.0.1, " + rules : rules);
    }

    /// <summary>
    /// A test network's key pin of its certificate (its names are mapped by <see cref="HostResolverRules"/>); nothing
    /// for a real run, so certificate errors are never ignored there.
    /// </summary>
    public static IReadOnlyList<string> ForTestNetwork((bool NamesOnLoopback, System.Security.Cryptography.X509Certificates.X509Certificate2? Certificate)? network)
    {
        if (network is not { } test)
        {
            return [];
        }
        var args = new List<string>();
        if (test.Certificate is { } certificate)
        {
            var pin = System.Security.Cryptography.SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo());
            args.Add("--ignore-certificate-errors-spki-list=" + Convert.ToBase64String(pin));
        }
        return args;
    }
}
