using System.Diagnostics;
using Peeklist.Engine.Core;
using Peeklist.Engine.Plugins;
using PuppeteerSharp;

namespace Peeklist.Desktop.Session;

/// <summary>
/// Loads a page unseen with the session's cookies, lets its scripts settle, and sends its source to the app in parts.
/// Runs on the plugin's serial worker.
/// </summary>
internal sealed class RenderedPageFetch
{
    /// <summary>How long the page may take to fire its load event, and then the most added for the network to go quiet.</summary>
    public static readonly TimeSpan LoadLimit = TimeSpan.FromSeconds(15);

    private static readonly TimeSpan QuietTime = TimeSpan.FromMilliseconds(500);

    private readonly WebSession _session;
    private readonly IPluginHost _host;

    public RenderedPageFetch(WebSession session, IPluginHost host)
    {
        _session = session;
        _host = host;
    }

    /// <summary>
    /// One fetch: the parts and then the finish message "-", or one error message when the page does not load within
    /// <see cref="LoadLimit"/>. A page whose network never goes quiet is read when the limit runs out. The page is closed
    /// in every case.
    /// </summary>
    public async Task RunAsync(RenderedPageRequest request, CancellationToken stopping)
    {
        IPage? page = null;
        string html;
        var watch = Stopwatch.StartNew();
        try
        {
            page = await _session.NewHiddenPageAsync().ConfigureAwait(false);
            if (request.UserAgent.Length > 0)
            {
                await page.SetUserAgentAsync(request.UserAgent).ConfigureAwait(false);
            }
            _session.NoteAddress(request.Url);
            await page.GoToAsync(request.Url, new NavigationOptions
            {
                Timeout = (int)LoadLimit.TotalMilliseconds,
                WaitUntil = [WaitUntilNavigation.Load],
                CancellationToken = stopping,
            }).ConfigureAwait(false);
            await WaitForQuietAsync(page, stopping).ConfigureAwait(false);
            html = await page.EvaluateExpressionAsync<string?>("document.documentElement ? document.documentElement.outerHTML : ''").ConfigureAwait(false) ?? "";
        }
        catch (Exception exception) when (!stopping.IsCancellationRequested)
        {
            DebugLog.Write($"Chromium plugin: the rendered fetch failed after {watch.ElapsedMilliseconds} ms ({exception.GetType().Name}).");
            _host.SendMessage(request.CallbackObject, request.ErrorMethod, Describe(exception));
            return;
        }
        finally
        {
            if (page is not null)
            {
                await ClosePageAsync(page).ConfigureAwait(false);
            }
        }

        var parts = 0;
        foreach (var part in HtmlParts.Split(html))
        {
            _host.SendMessage(request.CallbackObject, request.PartMethod, part);
            parts++;
        }
        _host.SendMessage(request.CallbackObject, request.FinishedMethod, PluginCallbacks.NoMoreParts);
        DebugLog.Write($"Chromium plugin: rendered fetch sent {html.Length} characters in {parts} parts after {watch.ElapsedMilliseconds} ms.");
    }

    private static async Task WaitForQuietAsync(IPage page, CancellationToken stopping)
    {
        try
        {
            await page.WaitForNetworkIdleAsync(new WaitForNetworkIdleOptions
            {
                IdleTime = (int)QuietTime.TotalMilliseconds,
                Timeout = (int)LoadLimit.TotalMilliseconds,
                CancellationToken = stopping,
            }).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            DebugLog.Write("Chromium plugin: the page's network never went quiet; reading it as it is.");
        }
    }

    private static string Describe(Exception exception) => exception switch
    {
        TimeoutException => $"The page did not load within {LoadLimit.TotalSeconds:0} s.",
        NavigationException navigation => "The page could not be loaded: " + navigation.Message,
        _ => "The page could not be read.",
    };

    private static async Task ClosePageAsync(IPage page)
    {
        try
        {
            await page.CloseAsync().ConfigureAwait(false);
        }
        catch (PuppeteerException exception)
        {
            DebugLog.Write($"Chromium plugin: closing the fetch page failed ({exception.GetType().Name}).");
        }
    }
}
