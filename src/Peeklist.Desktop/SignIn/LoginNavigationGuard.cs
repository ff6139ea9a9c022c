using Peeklist.Desktop.Session;
using Peeklist.Engine.Core;
using PuppeteerSharp;

namespace Peeklist.Desktop.SignIn;

/// <summary>
/// Keeps the login view's own page on the open login's network: every document the view's main frame is about to
/// load (a link, a form, a script's navigation, each redirect) is let through only when its host lies under the site
/// of the login's start address, over http or https; anything else is refused before a request leaves, so a page
/// cannot take the user's typing elsewhere. With no login open, the view loads no page from the network. Frames and
/// the resources of a page are the page's business and go on untouched.
/// </summary>
internal sealed class LoginNavigationGuard
{
    private readonly Func<LoginRequest?> _login;

    private LoginNavigationGuard(Func<LoginRequest?> login) => _login = login;

    /// <summary>Holds <paramref name="page"/>'s requests from now on, for as long as the page lives.</summary>
    public static async Task AttachAsync(IPage page, Func<LoginRequest?> login)
    {
        var guard = new LoginNavigationGuard(login);
        page.Request += (_, e) => _ = guard.DecideAsync(page, e.Request);
        await page.SetRequestInterceptionAsync(true).ConfigureAwait(false);
    }

    /// <summary>True when a main-frame document at <paramref name="url"/> may load for <paramref name="login"/>.</summary>
    internal static bool Allows(LoginRequest? login, string url)
    {
        if (login is null || !Uri.TryCreate(url, UriKind.Absolute, out var address)
            || address.Scheme is not ("http" or "https") || address.UserInfo.Length > 0)
        {
            return false;
        }
        string site;
        try
        {
            site = CookieDomain.SiteOf(login.StartUrl);
        }
        catch (ArgumentException)
        {
            return false;
        }
        return CookieDomain.Covers(site, address.Host);
    }

    private async Task DecideAsync(IPage page, IRequest request)
    {
        try
        {
            // Only the main frame's documents are held; everything else a page loads goes on as it asked.
            if (!request.IsNavigationRequest || request.Frame != page.MainFrame || Allows(_login(), request.Url))
            {
                await request.ContinueAsync().ConfigureAwait(false);
                return;
            }
            DebugLog.Write("Chromium plugin: the login view was sent off the network; refused.");
            await request.AbortAsync(RequestAbortErrorCode.BlockedByClient).ConfigureAwait(false);
        }
        catch (PuppeteerException exception)
        {
            // The page went away while deciding; nothing is waiting any more.
            DebugLog.Write($"Chromium plugin: a held request could not be decided ({exception.GetType().Name}).");
        }
    }
}
