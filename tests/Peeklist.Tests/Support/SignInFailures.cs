using Peeklist.Web;

namespace Peeklist.Tests.Support;

/// <summary>The sign-in page failing to load on every attempt the app makes, as a dead network makes it fail.</summary>
internal static class SignInFailures
{
    public const int Attempts = RequestRetry.MaxRetries + 1;

    /// <summary>
    /// Reports a load error for the attempt under way and for each retry the app makes, 2 s apart: afterwards the
    /// app has given up and its message is on its way in.
    /// </summary>
    /// <param name="failed">Attempts the test has already failed itself (the next one is under way).</param>
    public static void FailEveryAttempt(this TestApp app, string error = "net::ERR_CONNECTION_REFUSED", int failed = 0)
    {
        for (var attempt = failed + 1; attempt <= Attempts; attempt++)
        {
            app.PluginSends(BrowserPanelController.SceneObjectName, "PluginError", error);
            if (attempt < Attempts)
            {
                app.Advance(RequestRetry.DelaySeconds + 0.05);
            }
        }
    }
}
