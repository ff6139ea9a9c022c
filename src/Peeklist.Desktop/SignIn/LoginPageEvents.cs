using Peeklist.Desktop.Session;
using Peeklist.Engine.Plugins;
using PuppeteerSharp;

namespace Peeklist.Desktop.SignIn;

/// <summary>
/// Turns the login page's events into the open login's started, loaded and error callbacks; with no login open
/// (<paramref name="openLogin"/> gives null) nothing is sent. Handlers run on PuppeteerSharp threads, so they only
/// read the open login and note addresses, both safe from any thread.
/// </summary>
internal sealed class LoginPageEvents(WebSession session, IPluginHost host, Func<LoginRequest?> openLogin)
{
    private const string ErrorPagePrefix = "chrome-error://";
    private const string AbortedNavigation = "net::ERR_ABORTED";

    /// <summary>Puts the handlers on a page; call once for each new session page.</summary>
    public void Attach(IPage page)
    {
        page.Request += (_, e) => OnRequest(page, e.Request);
        page.RequestFailed += (_, e) => OnRequestFailed(page, e.Request);
        page.Load += (_, _) => OnLoad(page);
    }

    private void OnRequest(IPage page, IRequest request)
    {
        if (!request.IsNavigationRequest)
        {
            return;
        }
        // A page in a frame keeps storage of its own origin too.
        session.NoteAddress(request.Url);
        if (request.Frame != page.MainFrame)
        {
            return;
        }
        if (openLogin() is { } login)
        {
            host.SendMessage(login.CallbackObject, login.StartedMethod, request.Url);
        }
    }

    private void OnRequestFailed(IPage page, IRequest request)
    {
        if (request.ResourceType != ResourceType.Document || request.Frame != page.MainFrame || request.FailureText == AbortedNavigation)
        {
            return;
        }
        if (openLogin() is { } login)
        {
            host.SendMessage(login.CallbackObject, login.ErrorMethod, request.FailureText ?? "The page could not be loaded.");
        }
    }

    private void OnLoad(IPage page)
    {
        var url = page.MainFrame.Url;
        if (url.StartsWith(ErrorPagePrefix, StringComparison.Ordinal))
        {
            return;
        }
        if (openLogin() is { } login)
        {
            host.SendMessage(login.CallbackObject, login.LoadedMethod, url);
        }
    }
}
