namespace Peeklist.Desktop;

/// <summary>
/// How <see cref="ChromiumPlugin"/> starts and places Chromium. Read once by the plugin's constructor, except the two
/// callbacks, which the plugin calls from its own worker threads.
/// </summary>
public sealed class ChromiumPluginOptions
{
    /// <summary>The Chromium program; null looks for <c>chromium</c> and then <c>chromium-browser</c> on PATH. A browser is never downloaded.</summary>
    public string? ExecutablePath { get; init; }

    /// <summary>The wall clock that dates the cookies put into the browser's profile.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>
    /// The persistent Chromium user-data folder holding the web session (cookies, storage), inside the app's private
    /// data folder, e.g. <c>&lt;data&gt;/web-session</c>. Created when missing. One plugin at a time may use a folder.
    /// </summary>
    public required string ProfileDirectory { get; init; }

    /// <summary>True runs Chromium without any window; the login view then cannot be shown (see <see cref="ChromiumPlugin.LoginViewShowRequested"/>).</summary>
    public bool Headless { get; init; }

    /// <summary>
    /// For a test network only: names under ".test" go to 127.0.0.1 and the certificate (if any) is accepted by its
    /// key, in the browser as in the app's own client. Null for every real run.
    /// </summary>
    public (bool NamesOnLoopback, System.Security.Cryptography.X509Certificates.X509Certificate2? Certificate)? TestNetwork { get; init; }

    /// <summary>The scene object that receives <c>ClosedLoginFragment</c> after a forced sign-out.</summary>
    public string MainScreenObjectName { get; init; } = "MainScreenController";

    /// <summary>
    /// The app's drawing area on the screen: the part of its window where it draws, without letterbox bars, or null
    /// when it is not known. The login view's top offset counts from its top edge.
    /// Called on the main thread when a login opens and from a plugin worker thread about four times a second while the
    /// login view is shown, so it must be thread-safe and cheap. Null or unset when headless.
    /// </summary>
    public Func<WindowBounds?>? AppWindowBounds { get; init; }

    /// <summary>
    /// Keeps a headful Chromium's windows off the screen unless the login view is shown, and shows that one as a dialog
    /// of the app window. Null leaves them to Chromium (moved off-screen while hidden, which a window manager may undo).
    /// </summary>
    public Peeklist.Engine.Platform.IHelperWindows? HelperWindows { get; init; }

    /// <summary>
    /// The desktop stand-in for the phone's share sheet (title, text): the app puts the text on the clipboard and shows a
    /// notice. Called on a plugin worker thread, so it must hand its work to the main thread itself.
    /// </summary>
    public Action<string, string>? Share { get; init; }
}
