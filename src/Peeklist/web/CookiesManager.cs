using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Plugins;
using Peeklist.Facebook;
using Peeklist.Instagram;

namespace Peeklist.Web;

/// <summary>
/// The session cookies of each platform, taken from the login view, held in memory (the signed-in session is kept
/// between runs by <see cref="KeptSessions"/>, in a file of the user's alone). The list objects
/// live as long as the store: new cookies replace their contents, so a request that was handed a list
/// sends the current cookies. A text is taken whole or not at all.
/// </summary>
internal sealed class CookiesManager : MonoSingleton<CookiesManager>
{
    public List<Cookie> FaceCookies { get; set; } = [];

    public List<Cookie> InstaCookies { get; set; } = [];

    public void FaceCookiesExtracted(string cookieText)
    {
        if (ProcessCookies(FaceCookies, cookieText))
        {
            FaceController.Instance.CookiesSaved();
        }
        else
        {
            ErrorReporter.FatalError();
        }
    }

    public void InstaCookiesExtracted(string cookieText)
    {
        if (ProcessCookies(InstaCookies, cookieText))
        {
            InstaController.Instance.CookiesSaved();
        }
        else
        {
            ErrorReporter.FatalError();
        }
    }

    /// <summary>
    /// Reads a <see cref="CookieText"/> into the list: an entry without a non-empty name and value fails the whole
    /// text and keeps the old list.
    /// </summary>
    public static bool ProcessCookies(List<Cookie> target, string? cookieText)
    {
        var cookies = CookieText.TryParse(cookieText, out var refused, out _);
        if (cookies is null)
        {
            if (refused > 0)
            {
                // The entry itself is never logged: it may hold a session secret.
                DebugLog.Write($"A cookie entry without a name or a value was refused (entry {refused}).");
            }
            return false;
        }
        target.Clear();
        target.AddRange(cookies.Select(cookie => new Cookie(cookie.Key, cookie.Value)));
        return true;
    }
}
