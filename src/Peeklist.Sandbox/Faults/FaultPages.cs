using Peeklist.Sandbox.Hosting;
using Peeklist.Sandbox.Pictures;

namespace Peeklist.Sandbox.Faults;

/// <summary>The answers that replace or change a page under a fault.</summary>
internal static class FaultPages
{
    public static PageResult Error(int status) => PageResult.Html(
        "<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\" /><title>Error</title></head>"
        + "<body><h1>Sorry, something went wrong.</h1><p>We're working on it and we'll get it fixed as soon as we can.</p>"
        + $"<p>Error {status}</p></body></html>", status);

    public static PageResult Loop(string pathAndQuery) => PageResult.Redirect(pathAndQuery);

    /// <summary>Applies a fault that changes the body of a produced page; other kinds leave it as it is.</summary>
    public static PageResult Apply(Fault? fault, PageResult page) => fault?.Kind switch
    {
        FaultKind.Truncate => page.WithBody(page.Body[..(page.Body.Length / 2)]),
        FaultKind.Empty => page.WithBody([], 200),
        FaultKind.NoMarkers => WithoutMarkers(page),
        FaultKind.RepeatedCursor => page.WithBody(fault.FirstBody(page.Body)),
        FaultKind.PictureBomb => PageResult.Png(PictureBombs.Bomb),
        FaultKind.HugePicture => PageResult.Png(PictureBombs.Solid(fault.PictureSide)),
        _ => page,
    };

    private static PageResult WithoutMarkers(PageResult page)
    {
        if (page.IsJson)
        {
            return PageResult.Json("{\"message\":\"Please wait a few minutes before you try again.\",\"spam\":true,\"status\":\"fail\"}");
        }

        // A page with a title tag but none of the markers the app looks for: no "<head><title>",
        // no "lst=", no user id, no lists.
        return PageResult.Html(
            "<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\" /><meta name=\"robots\" content=\"noindex\" />"
            + "<title>Content unavailable</title></head><body><div id=\"content\"><h2>This content isn't available right now</h2>"
            + "<p>When this happens, it's usually because the owner only shared it with a small group of people.</p>"
            + "<a href=\"/home.php\">Go to News Feed</a></div></body></html>");
    }

}
