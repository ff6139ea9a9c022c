using Peeklist.Engine.Core;

namespace Peeklist.Desktop.SignIn;

/// <summary>Where the login view's window goes.</summary>
internal static class LoginPlacement
{
    /// <summary>Off every screen: the window keeps running there but nobody sees it.</summary>
    public static readonly WindowBounds Hidden = new(-3000, -3000, CanvasWidth, CanvasHeight);

    /// <summary>The app's drawing area assumed when the app gives none: its default canvas at one pixel a unit.</summary>
    public static readonly WindowBounds FallbackApp = new(0, 0, CanvasWidth, CanvasHeight);

    private static int CanvasWidth => (int)GameServices.DefaultScreenSize.X;

    private static int CanvasHeight => (int)GameServices.DefaultScreenSize.Y;

    /// <summary>
    /// Over the app's drawing area below its bar: the bar's <paramref name="topOffset"/> pixels were measured when the
    /// area was <paramref name="heightAtOpen"/> pixels high, and the area scales uniformly, so the bar now ends that
    /// share of the area's height down (rounded up, so the view never hides the bar's last row). The view has the
    /// area's width and the rest of its height (at least one pixel). A negative offset counts as 0, one beyond the area
    /// as all of it; a height at open of 0 or less takes the offset as it is.
    /// </summary>
    public static WindowBounds Below(WindowBounds area, int topOffset, int heightAtOpen)
    {
        var scaled = heightAtOpen > 0 && heightAtOpen != area.Height
            ? Math.Ceiling(Math.Max(topOffset, 0) * (double)area.Height / heightAtOpen)
            : topOffset;
        var offset = (int)Math.Clamp(scaled, 0, Math.Max(area.Height - 1, 0));
        return new WindowBounds(area.X, area.Y + offset, Math.Max(area.Width, 1), Math.Max(area.Height - offset, 1));
    }
}
