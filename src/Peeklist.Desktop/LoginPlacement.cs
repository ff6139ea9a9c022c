namespace Peeklist.Desktop;

/// <summary>Where the login view's window goes.</summary>
internal static class LoginPlacement
{
    /// <summary>Off every screen: the window keeps running there but nobody sees it.</summary>
    public static readonly WindowBounds Hidden = new(-3000, -3000, 480, 854);

    /// <summary>The app window assumed when the renderer gives none (the app's own default window size).</summary>
    public static readonly WindowBounds FallbackApp = new(0, 0, 480, 854);

    /// <summary>
    /// Over the app window below its bar: <paramref name="topOffset"/> pixels down from the app window's top, the same
    /// width, the rest of the height (at least one pixel). A negative offset counts as 0, one beyond the window as all of it.
    /// </summary>
    public static WindowBounds Below(WindowBounds app, int topOffset)
    {
        var offset = Math.Clamp(topOffset, 0, Math.Max(app.Height - 1, 0));
        return new WindowBounds(app.X, app.Y + offset, Math.Max(app.Width, 1), Math.Max(app.Height - offset, 1));
    }
}
