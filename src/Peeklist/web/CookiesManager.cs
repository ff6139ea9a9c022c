using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Facebook;
using Peeklist.Instagram;

namespace Peeklist.Web;

/// <summary>
/// The session cookies of each platform, taken from the login view, kept in memory only. The list objects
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
    /// Cookie text: entries joined by "_;", each a name and a value joined by "_,". Empty entries are
    /// skipped; an entry without a non-empty name and value fails the whole text and keeps the old list.
    /// </summary>
    public static bool ProcessCookies(List<Cookie> target, string? cookieText)
    {
        if (string.IsNullOrEmpty(cookieText))
        {
            return false;
        }
        var cookies = new List<Cookie>();
        foreach (var entry in cookieText.Split("_;", StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split("_,", StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2)
            {
                // The entry itself is never logged: it may hold a session secret.
                DebugLog.Write($"A cookie entry without a name or a value was refused (entry {cookies.Count + 1}).");
                return false;
            }
            cookies.Add(new Cookie(parts[0], parts[1]));
        }
        target.Clear();
        target.AddRange(cookies);
        return true;
    }
}
