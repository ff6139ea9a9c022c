using Peeklist.Engine.Core;
using PuppeteerSharp;

namespace Peeklist.Desktop.Session;

/// <summary>
/// What a page of the session must not do behind the app's back: save a download (a page could drop a launcher or a
/// script into the user's folders without a prompt) or open a window of its own (a pop-up, or a link to a new window).
/// Set once per browser, right after its launch.
/// </summary>
internal static class ClosedDoors
{
    public static async Task ShutAsync(IBrowser browser)
    {
        var session = await browser.CreateCDPSessionAsync().ConfigureAwait(false);
        // Events on, so a refused download is logged rather than lost without a trace.
        await session.SendAsync("Browser.setDownloadBehavior", new { behavior = "deny", eventsEnabled = true }).ConfigureAwait(false);
        session.MessageReceived += (_, e) =>
        {
            if (e.MessageID == "Browser.downloadWillBegin")
            {
                DebugLog.Write("Chromium plugin: a page started a download; refused.");
            }
        };
        browser.TargetCreated += (_, e) =>
        {
            // The app's own pages have no opener; a page with one was opened by a page.
            if (e.Target.Type == TargetType.Page && e.Target.Opener is not null)
            {
                _ = CloseAsync(e.Target.PageAsync());
            }
        };
    }

    private static async Task CloseAsync(Task<IPage> opened)
    {
        try
        {
            if (await opened.ConfigureAwait(false) is { } page)
            {
                await page.CloseAsync().ConfigureAwait(false);
            }
            DebugLog.Write("Chromium plugin: a page opened a window of its own; closed.");
        }
        catch (PuppeteerException exception)
        {
            DebugLog.Write($"Chromium plugin: a window a page opened could not be closed ({exception.GetType().Name}).");
        }
    }
}
