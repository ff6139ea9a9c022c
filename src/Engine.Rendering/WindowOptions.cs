using Peeklist.Engine.Core;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering;

/// <summary>How <see cref="WindowHost"/> opens its window and what it does besides drawing.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Peeklist";

    /// <summary>The canvas the game draws, in units: the window opens at this size times <see cref="Scale"/> before the game exists.</summary>
    public System.Numerics.Vector2 CanvasSize { get; init; } = GameServices.DefaultScreenSize;

    /// <summary>
    /// Canvas units from which a wide window draws a wider canvas (as tall as the game's, as wide as the window at the
    /// scale its height gives) instead of letterboxing the game's; null keeps the game's canvas at every size.
    /// </summary>
    public float? WideFromWidth { get; init; }

    /// <summary>Window pixels per canvas unit at start; the user may resize afterwards.</summary>
    public float Scale { get; init; } = 1;

    /// <summary>Letterbox bars and everything the scene leaves uncovered.</summary>
    public Color BackgroundColor { get; init; } = new(240, 242, 245);

    /// <summary>
    /// The ring around the button the keyboard has focused; the app gives its own, the default is a plain dark grey.
    /// Where it would not stand out from what it lies on, the ring is drawn white or charcoal instead (<see cref="FocusRing"/>).
    /// </summary>
    public Color FocusColor { get; init; } = Color.Charcoal;

    /// <summary>Write a PNG of the window here once <see cref="ScreenshotAfterSeconds"/> have passed; null reads PEEKLIST_SCREENSHOT.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds after the window opened; null reads PEEKLIST_SCREENSHOT_AFTER (else 1.5).</summary>
    public double? ScreenshotAfterSeconds { get; init; }

    /// <summary>Close once the screenshot is written; null: close only when the path came from the environment.</summary>
    public bool? ExitAfterScreenshot { get; init; }

    /// <summary>4x multisampling for smooth shape edges on a GPU; never on a software renderer, where it costs about 4 ms a frame.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Longest sleep of an idle window before it takes a turn anyway; input and posted work end it sooner.</summary>
    public double IdleWaitSeconds { get; init; } = 1.0;

    /// <summary>Print <see cref="FrameStats"/> to standard error when the window closes.</summary>
    public bool PrintFrameStats { get; init; }

    /// <summary>Keeps the windows of helper programs the app starts (a browser) off the screen unless the app shows one, as a dialog of this window; null leaves them alone.</summary>
    public HelperWindowsLink? HelperWindows { get; init; }

    /// <summary>Called once the window is open, before the first frame, on the main thread.</summary>
    public Action<WindowHostServices>? OnStarted { get; init; }
}
