namespace Peeklist.Desktop;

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
    /// A test network's mapping of ".test" names to loopback and the key pin of its certificate; nothing for a
    /// real run, so certificate errors are never ignored there.
    /// </summary>
    public static IReadOnlyList<string> ForTestNetwork((bool NamesOnLoopback, System.Security.Cryptography.X509Certificates.X509Certificate2? Certificate)? network)
    {
        if (network is not { } test)
        {
            return [];
        }
        var args = new List<string>();
        if (test.NamesOnLoopback)
        {
            // Each argument reaches Chromium as one word, spaces and all; quotes would be part of the rule.
            args.Add("--host-resolver-rules=MAP *.test 127.0.0.1");
        }
        if (test.Certificate is { } certificate)
        {
            var pin = System.Security.Cryptography.SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo());
            args.Add("--ignore-certificate-errors-spki-list=" + Convert.ToBase64String(pin));
        }
        return args;
    }
}
