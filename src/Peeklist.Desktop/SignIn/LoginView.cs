using Peeklist.Desktop.Session;
using Peeklist.Engine.Core;
using Peeklist.Engine.Plugins;
using PuppeteerSharp;

namespace Peeklist.Desktop.SignIn;

/// <summary>
/// The login web view: the session's first page. Headful it is an app window kept off-screen until shown, then laid
/// over the app window below its bar and moved along with it. Page events become the app's started, loaded and error
/// callbacks while a login is open (see <see cref="LoginPageEvents"/>). Methods run on the plugin's serial worker only;
/// page events arrive on PuppeteerSharp threads and only read the volatile <see cref="_request"/>.
/// </summary>
internal sealed class LoginView : IDisposable
{
    private readonly WebSession _session;
    private readonly IPluginHost _host;
    private readonly ChromiumPluginOptions _options;
    private readonly WindowFollower _follower;
    private readonly Action<string, Func<CancellationToken, Task>> _post;
    private readonly LoginPageEvents _pageEvents;
    private volatile LoginRequest? _request;
    private IPage? _attachedPage;
    private bool _shown;
    private int _heightAtOpen;
    private bool _cookiesSent;

    public LoginView(WebSession session, IPluginHost host, ChromiumPluginOptions options, Action<string, Func<CancellationToken, Task>> post)
    {
        _session = session;
        _host = host;
        _options = options;
        _post = post;
        _pageEvents = new LoginPageEvents(session, host, () => _request);
        _follower = new WindowFollower(options.AppWindowBounds, bounds => post("follow app window", _ => FollowAsync(bounds)));
    }

    /// <summary>True from an open until the view is closed or the session discarded.</summary>
    public bool IsOpen => _request is not null;

    /// <summary>The open login's request; null when none is open.</summary>
    public LoginRequest? Request => _request;

    /// <summary>
    /// Opens a login: optionally signs the start address's network out first, hides the view, sets the user agent, attaches the callbacks
    /// and starts loading <see cref="LoginRequest.StartUrl"/> (its progress arrives as callbacks).
    /// <paramref name="areaAtOpen"/> is the app's drawing area when the app measured the bar's offset, so the offset can
    /// follow the area when the user resizes the window.
    /// </summary>
    public async Task OpenAsync(LoginRequest request, WindowBounds? areaAtOpen)
    {
        _heightAtOpen = areaAtOpen?.Height ?? 0;
        if (request.LogOutFirst)
        {
            // A sign-out of one network; the other stays signed in.
            await _session.ClearSiteAsync(CookieDomain.SiteOf(request.StartUrl)).ConfigureAwait(false);
        }
        _request = null;
        _cookiesSent = false;
        var page = await AttachedPageAsync().ConfigureAwait(false);
        await HideAsync(page).ConfigureAwait(false);
        if (request.UserAgent.Length > 0)
        {
            await page.SetUserAgentAsync(request.UserAgent).ConfigureAwait(false);
        }
        _request = request;
        await NavigateAsync(page, request.StartUrl).ConfigureAwait(false);
    }

    /// <summary>Loads an address in the open view; logged and ignored when no login is open.</summary>
    public async Task LoadAsync(string url)
    {
        if (_request is null)
        {
            DebugLog.Write("Chromium plugin: an address was to be loaded with no login view open; ignored.");
            return;
        }
        var page = await AttachedPageAsync().ConfigureAwait(false);
        await NavigateAsync(page, url).ConfigureAwait(false);
    }

    /// <summary>
    /// Headful: lays the window over the app window and keeps it there. Returns the address shown, or null when no
    /// login is open: a show asked for after the view was closed (an answer the app had queued before its close) must
    /// not bring the window back over the app.
    /// </summary>
    public async Task<string?> ShowAsync()
    {
        if (_request is null)
        {
            DebugLog.Write("Chromium plugin: the login view was to be shown with no login open; ignored.");
            return null;
        }
        var page = await AttachedPageAsync().ConfigureAwait(false);
        if (!_options.Headless)
        {
            _shown = true;
            await PlaceAsync(page, Over(AppBounds())).ConfigureAwait(false);
            // Placed first, then put on screen there: above the app window and holding the keyboard, every time.
            if (_session.ProcessId is { } browser)
            {
                _options.HelperWindows?.Show(browser);
            }
            _follower.Start();
        }
        return page.Url;
    }

    /// <summary>
    /// The cookie text of the address's domain and subdomains, for the open login's callback object. Asked for with no
    /// login open (after the view was closed), nothing is sent: a closed sign-in hands no session on.
    /// </summary>
    public async Task SendCookiesAsync(string method, string cookieUrl)
    {
        if (_request is not { } login)
        {
            DebugLog.Write("Chromium plugin: cookies were asked for with no login open; ignored.");
            return;
        }
        var cookies = await _session.CookiesOfAsync(cookieUrl).ConfigureAwait(false);
        DebugLog.Write($"Chromium plugin: sending {cookies.Count} cookies.");
        _cookiesSent = true;
        _host.SendMessage(login.CallbackObject, method, CookieText.Format(cookies));
    }

    /// <summary>
    /// Ends the login: no more callbacks. When the login handed its cookies on, Chromium is closed; otherwise the
    /// window goes off-screen and the page goes blank (the browser stays for a fetch or another try).
    /// </summary>
    public async Task CloseAsync()
    {
        _request = null;
        if (_cookiesSent)
        {
            // The app has the session: Chromium is not needed until the next sign-in or rendered fetch, which start it
            // again, and its memory is the user's.
            _cookiesSent = false;
            _shown = false;
            _follower.Stop();
            _attachedPage = null;
            await _session.EndAsync().ConfigureAwait(false);
            return;
        }
        var page = _attachedPage is { IsClosed: false } ? _attachedPage : null;
        if (page is null || page.Browser.IsClosed)
        {
            _shown = false;
            _follower.Stop();
            return;
        }
        await HideAsync(page).ConfigureAwait(false);
        await page.GoToAsync("about:blank").ConfigureAwait(false);
    }

    /// <summary>Stops following the app window.</summary>
    public void Dispose() => _follower.Dispose();

    /// <summary>Chromium ended under an open login: the app hears a load error, so its retry opens a new browser.</summary>
    public void ReportSessionLost()
    {
        _attachedPage = null;
        _shown = false;
        _follower.Stop();
        if (_request is { } request)
        {
            _host.SendMessage(request.CallbackObject, request.ErrorMethod, "The web view ended unexpectedly.");
        }
    }

    /// <summary>The login page for tests: they drive it as a user would.</summary>
    internal Task<IPage> PageForTestsAsync() => AttachedPageAsync();

    /// <summary>The view's window rectangle, for tests; headful only.</summary>
    internal async Task<PuppeteerSharp.WindowBounds> WindowBoundsForTestsAsync()
    {
        var page = await AttachedPageAsync().ConfigureAwait(false);
        return await page.Browser.GetWindowBoundsAsync(await page.WindowIdAsync().ConfigureAwait(false)).ConfigureAwait(false);
    }

    /// <summary>
    /// The session page with the view's handlers. A page of a new Chromium (the last one ended) gets the open login's
    /// user agent before anything loads in it, so a reload after a crash still looks like the app's browser.
    /// </summary>
    private async Task<IPage> AttachedPageAsync()
    {
        var page = await _session.SessionPageAsync().ConfigureAwait(false);
        if (!ReferenceEquals(page, _attachedPage))
        {
            _pageEvents.Attach(page);
            await LoginNavigationGuard.AttachAsync(page, () => _request).ConfigureAwait(false);
            page.Close += (_, _) => OnClose(page);
            _attachedPage = page;
            _shown = false;
            if (_request is { UserAgent.Length: > 0 } open)
            {
                await page.SetUserAgentAsync(open.UserAgent).ConfigureAwait(false);
            }
        }
        return page;
    }

    /// <summary>
    /// The view's window went away while Chromium still runs: the user closed it through the window manager, which
    /// also ends a headful Chromium (its last window). For the app that is the user closing the view, as with the
    /// bar's close button, not a load error; a Chromium that crashes loses its connection first and is reported as lost.
    /// </summary>
    private void OnClose(IPage page)
    {
        if (_options.Headless || _session.IsClosing || !page.Browser.IsConnected)
        {
            return;
        }
        _post("report the closed login view", _ =>
        {
            if (ReferenceEquals(page, _attachedPage) && _request is not null)
            {
                _request = null;
                _attachedPage = null;
                _shown = false;
                _follower.Stop();
                DebugLog.Write("Chromium plugin: the user closed the login view's window.");
                _host.SendMessage(_options.MainScreenObjectName, PluginCallbacks.ClosedLoginFragment, PluginCallbacks.UserClosedReason);
            }
            return Task.CompletedTask;
        });
    }

    private async Task NavigateAsync(IPage page, string url)
    {
        try
        {
            // Page.navigate returns once the load is under way; the outcome arrives as page events, so a slow site never
            // holds up the calls behind this one.
            await page.Client.SendAsync("Page.navigate", new { url }).ConfigureAwait(false);
        }
        catch (PuppeteerException exception)
        {
            DebugLog.Write($"Chromium plugin: the login view could not load an address ({exception.GetType().Name}).");
            if (_request is { } request)
            {
                _host.SendMessage(request.CallbackObject, request.ErrorMethod, "The address could not be loaded.");
            }
        }
    }

    private async Task HideAsync(IPage page)
    {
        _shown = false;
        _follower.Stop();
        if (!_options.Headless)
        {
            if (_session.ProcessId is { } browser)
            {
                _options.HelperWindows?.Hide(browser);
            }
            var target = Over(AppBounds());
            await PlaceAsync(page, LoginPlacement.Hidden with { Width = target.Width, Height = target.Height }).ConfigureAwait(false);
        }
    }

    private async Task FollowAsync(WindowBounds app)
    {
        if (_shown && _attachedPage is { IsClosed: false } page)
        {
            await PlaceAsync(page, Over(app)).ConfigureAwait(false);
        }
    }

    private WindowBounds Over(WindowBounds area) => LoginPlacement.Below(area, _request?.TopOffset ?? 0, _heightAtOpen);

    private WindowBounds AppBounds() => _options.AppWindowBounds?.Invoke() ?? LoginPlacement.FallbackApp;

    private static async Task PlaceAsync(IPage page, WindowBounds bounds)
    {
        var windowId = await page.WindowIdAsync().ConfigureAwait(false);
        await page.Browser.SetWindowBoundsAsync(windowId, new PuppeteerSharp.WindowBounds
        {
            Left = bounds.X,
            Top = bounds.Y,
            Width = bounds.Width,
            Height = bounds.Height,
        }).ConfigureAwait(false);
    }
}
