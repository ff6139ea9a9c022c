using Peeklist.Desktop.Browser;
using Peeklist.Desktop.Session;
using Peeklist.Desktop.SignIn;
using Peeklist.Engine.Core;
using Peeklist.Engine.Plugins;

namespace Peeklist.Desktop;

/// <summary>
/// The app's native plugin on the desktop: the login web view, the unseen rendered page fetch and the forced sign-out
/// run in one Chromium with a persistent profile, driven over the DevTools protocol; share goes to
/// <see cref="ChromiumPluginOptions.Share"/>.
/// <para>
/// Threading: <see cref="CallStatic"/> is called on the main thread and returns at once; every call becomes a job of one
/// private serial worker, so calls take effect in the order made. Answers go through <see cref="IPluginHost.SendMessage"/>,
/// which queues them for the main thread. Chromium starts on the first call that needs it. Cookie values go only to
/// the app's callback, never to the log or an exception message.
/// </para>
/// </summary>
public sealed class ChromiumPlugin : IPluginBridge, IAsyncDisposable
{
    private readonly IPluginHost _host;
    private readonly ChromiumPluginOptions _options;
    private readonly SerialWorker _worker = new();
    private readonly WebSession _session;
    private readonly LoginView _login;
    private readonly RenderedPageFetch _fetch;
    private int _disposed;

    /// <exception cref="ArgumentNullException">A parameter is null.</exception>
    /// <exception cref="ArgumentException">The options name no profile folder.</exception>
    public ChromiumPlugin(IPluginHost host, ChromiumPluginOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(options.ProfileDirectory);
        _host = host;
        _options = options;
        _session = new WebSession(options);
        _login = new LoginView(_session, host, options, (name, job) => _worker.Post(name, job));
        _fetch = new RenderedPageFetch(_session, host);
        _session.EndedUnexpectedly += () => _worker.Post("report the lost web view", _ =>
        {
            _login.ReportSessionLost();
            return Task.CompletedTask;
        });
    }

    /// <summary>
    /// The login view was asked to be shown ("SW"); the argument is the address it shows. Raised in both modes on the
    /// plugin's worker thread, so handlers must be quick and thread-safe. Headless there is nothing to show, and a
    /// headless run takes this as "the session is not signed in".
    /// </summary>
    public event Action<string>? LoginViewShowRequested;

    /// <summary>The running Chromium's process id, or null; for tests that make sure it ends.</summary>
    internal int? BrowserProcessId => _session.ProcessId;

    /// <summary>The running Chromium's process id once the calls made before have run; for tests.</summary>
    internal Task<int?> BrowserProcessIdInOrderAsync() => _worker.RunAsync(_ => Task.FromResult(_session.ProcessId));

    /// <inheritdoc />
    /// <remarks>Unknown classes and methods, and calls with unusable arguments, are logged and ignored.</remarks>
    public void CallStatic(string className, string methodName, params object?[] args)
    {
        args ??= [];
        if (Volatile.Read(ref _disposed) != 0)
        {
            DebugLog.Write($"Chromium plugin: {className} {methodName} called after disposal; ignored.");
            return;
        }
        try
        {
            Dispatch(className, methodName, args);
        }
        catch (ArgumentException exception)
        {
            DebugLog.Write($"Chromium plugin: {exception.Message} Call ignored.");
        }
    }

    /// <summary>
    /// Signs the session in from a cookie text (name "_," value, entries joined by "_;") for <paramref name="domain"/>
    /// (e.g. "fb.localhost:7460"; the port is dropped) and every name under it, path "/". Runs in call order with the
    /// plugin calls; thread-safe. They are session cookies, Secure when <paramref name="secure"/> (the network is served
    /// over https).
    /// </summary>
    /// <exception cref="FormatException">The cookie text is empty or has an entry without a name or value.</exception>
    /// <exception cref="ArgumentException"><paramref name="domain"/> names no host.</exception>
    public Task ImportCookiesAsync(string domain, string cookieText, bool secure = false)
    {
        ArgumentNullException.ThrowIfNull(domain);
        CookieDomain.HostOf(domain);
        var cookies = CookieText.Parse(cookieText);
        return _worker.RunAsync(async _ =>
        {
            await _session.ImportCookiesAsync(domain, cookies, secure).ConfigureAwait(false);
            DebugLog.Write($"Chromium plugin: imported {cookies.Count} cookies.");
            return true;
        });
    }

    /// <summary>
    /// Starts Chromium now when the profile holds a session of an earlier run, so that the first sign-in does not wait
    /// for the launch; call at start-up, while the window opens. A fresh profile waits for the first call that needs
    /// it. Runs in order with the calls; thread-safe. A failed start is logged; the next call tries again and reports.
    /// </summary>
    public void StartEarly() => Post("Chromium", "early start", async _ =>
    {
        if (_session.HasProfile)
        {
            await _session.SessionPageAsync().ConfigureAwait(false);
        }
    });

    /// <summary>Empties the session's cookie jar, in order with the calls; thread-safe. Used when a run signs in again from given cookies.</summary>
    public Task ClearSessionAsync() => _worker.RunAsync(async _ =>
    {
        await _session.ClearAsync().ConfigureAwait(false);
        return true;
    });

    /// <summary>
    /// Renews the browser session for good, keeping only the sign-in of <paramref name="keepDomain"/> (e.g.
    /// "ig.localhost:7460"; null keeps none), in order with the calls; thread-safe. The login view is closed first;
    /// see <see cref="WebSession.RenewAsync"/>.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="keepDomain"/> names no host.</exception>
    public Task RenewSessionAsync(string? keepDomain)
    {
        var site = keepDomain is null ? null : CookieDomain.SiteOf(keepDomain);
        return _worker.RunAsync(async _ =>
        {
            await _login.CloseAsync().ConfigureAwait(false);
            await _session.RenewAsync(site).ConfigureAwait(false);
            return true;
        });
    }

    /// <summary>
    /// Stops taking calls, lets the running job end (briefly), closes Chromium gracefully so the profile keeps its
    /// cookies, and ends its process by id if it is still alive a few seconds later. Safe to call twice.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }
        _login.Dispose();
        await _worker.DisposeAsync().ConfigureAwait(false);
        await _session.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>Runs <paramref name="action"/> on the login page, in order with the calls; tests use it to act as the user.</summary>
    internal Task<T> OnLoginPageAsync<T>(Func<PuppeteerSharp.IPage, Task<T>> action) =>
        _worker.RunAsync(async _ => await action(await _login.PageForTestsAsync().ConfigureAwait(false)).ConfigureAwait(false));

    /// <summary>The login view's window rectangle, in order with the calls; headful tests only.</summary>
    internal Task<PuppeteerSharp.WindowBounds> LoginWindowBoundsAsync() =>
        _worker.RunAsync(_ => _login.WindowBoundsForTestsAsync());

    private void Dispatch(string className, string methodName, object?[] args)
    {
        switch (className, methodName)
        {
            case (PluginClasses.Login, PluginMethods.Open):
                var login = LoginRequest.FromArguments(args);
                // Read now, on the main thread, in the same frame in which the app measured the bar's offset.
                var area = _options.AppWindowBounds?.Invoke();
                PostLogin(methodName, login, () => _login.OpenAsync(login, area));
                break;
            case (PluginClasses.Login, PluginMethods.LoadUrl):
                PluginArguments.RequireCount(args, 1, PluginMethods.LoadUrl);
                var url = PluginArguments.Text(args, 0, PluginMethods.LoadUrl);
                PostLogin(methodName, null, () => _login.LoadAsync(url));
                break;
            case (PluginClasses.Login, PluginMethods.Show):
                PostLogin(methodName, null, ShowAsync);
                break;
            case (PluginClasses.Login, PluginMethods.GetCookies):
                PluginArguments.RequireCount(args, 2, PluginMethods.GetCookies);
                var method = PluginArguments.Text(args, 0, PluginMethods.GetCookies);
                var cookieUrl = PluginArguments.Text(args, 1, PluginMethods.GetCookies);
                PostLogin(methodName, null, () => _login.SendCookiesAsync(method, cookieUrl));
                break;
            case (PluginClasses.Login, PluginMethods.Close):
                Post(className, methodName, _ => _login.CloseAsync());
                break;
            case (PluginClasses.PageSourceAfterJs, PluginMethods.Open):
                var fetch = RenderedPageRequest.FromArguments(args);
                Post(className, methodName, stopping => _fetch.RunAsync(fetch, stopping));
                break;
            case (PluginClasses.ForceLogout, PluginMethods.Execute):
                Post(className, methodName, _ => ForceLogoutAsync());
                break;
            case (PluginClasses.ForceLogout, PluginMethods.RenewSession):
                PluginArguments.RequireCount(args, 1, PluginMethods.RenewSession);
                var keep = PluginArguments.Text(args, 0, PluginMethods.RenewSession);
                Post(className, methodName, _ => RenewSessionForSceneAsync(keep));
                break;
            case (PluginClasses.Share, PluginMethods.ShareAll):
                PluginArguments.RequireCount(args, 2, PluginMethods.ShareAll);
                var title = PluginArguments.Text(args, 0, PluginMethods.ShareAll, allowNull: true);
                var text = PluginArguments.Text(args, 1, PluginMethods.ShareAll, allowNull: true);
                Post(className, methodName, _ => ShareAsync(title, text));
                break;
            default:
                DebugLog.Write($"Chromium plugin: unknown call {className} {methodName}; ignored.");
                break;
        }
    }

    private void Post(string className, string methodName, Func<CancellationToken, Task> job)
    {
        if (!_worker.Post($"{className} {methodName}", job))
        {
            DebugLog.Write($"Chromium plugin: {className} {methodName} arrived while shutting down; ignored.");
        }
    }

    /// <summary>
    /// A login job whose failure (no Chromium, a crash) reaches the app as a load error of the login under way, so the
    /// app shows its message instead of waiting for ever. Only the exception's type is logged: cookie jobs run here.
    /// </summary>
    private void PostLogin(string methodName, LoginRequest? opening, Func<Task> job) =>
        Post(PluginClasses.Login, methodName, async _ =>
        {
            try
            {
                await job().ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is not OperationCanceledException)
            {
                DebugLog.Write($"Chromium plugin: {PluginClasses.Login} {methodName} failed ({exception.GetType().Name}).");
                if ((opening ?? _login.Request) is { } request)
                {
                    // The app tells a browser that never started apart from a page that failed to load.
                    _host.SendMessage(request.CallbackObject, request.ErrorMethod,
                        exception is BrowserStartException ? PluginCallbacks.BrowserNotStartedReason : "The web view failed.");
                }
            }
        });

    private async Task ShowAsync()
    {
        if (await _login.ShowAsync().ConfigureAwait(false) is not { } address)
        {
            return;
        }
        DebugLog.Write($"Chromium plugin: the login view asks to be shown at {Peeklist.Engine.Networking.LogAddress.Of(address)}.");
        LoginViewShowRequested?.Invoke(address);
    }

    private async Task ForceLogoutAsync()
    {
        try
        {
            await _login.CloseAsync().ConfigureAwait(false);
            await _session.ClearAsync().ConfigureAwait(false);
            DebugLog.Write("Chromium plugin: the web session was discarded.");
        }
        finally
        {
            // The app waits behind a spinner for this answer; it must come even when the clearing failed (logged by the worker).
            _host.SendMessage(_options.MainScreenObjectName, PluginCallbacks.ClosedLoginFragment, PluginCallbacks.ForceLogoutReason);
        }
    }

    /// <summary>The scene's "delete my data": <paramref name="keepDomain"/> "" keeps no sign-in. The answer says whether it worked.</summary>
    private async Task RenewSessionForSceneAsync(string keepDomain)
    {
        var done = false;
        try
        {
            await _login.CloseAsync().ConfigureAwait(false);
            await _session.RenewAsync(keepDomain.Length == 0 ? null : CookieDomain.SiteOf(keepDomain)).ConfigureAwait(false);
            done = true;
        }
        finally
        {
            // The app waits behind a spinner for this answer; it comes also when the forgetting failed (logged by the worker).
            _host.SendMessage(_options.MainScreenObjectName, PluginCallbacks.SessionRenewed,
                done ? PluginCallbacks.ForgetDoneReason : PluginCallbacks.ForgetFailedReason);
        }
    }

    private Task ShareAsync(string title, string text)
    {
        if (_options.Share is null)
        {
            DebugLog.Write("Chromium plugin: share asked for, but the app gave no share action; ignored.");
        }
        else
        {
            _options.Share(title, text);
        }
        return Task.CompletedTask;
    }
}
