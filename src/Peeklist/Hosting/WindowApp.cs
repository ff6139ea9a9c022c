using System.Runtime.InteropServices;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Rendering;
using Peeklist.Scene;

namespace Peeklist.Hosting;

/// <summary>The app in its window: the scene on the real clock, drawn by the renderer until the window closes.</summary>
internal static class WindowApp
{
    /// <summary>The window and its frame loop (the main thread) run on a thread of their own; the calling thread waits until the window closes.</summary>
    /// <param name="started">Called once the window is open, on the main thread (measuring tools drive the app from here).</param>
    /// <param name="printFrameStats">Print the frame-time figures on standard error when the window closes.</param>
    public static int Run(HostOptions options, Action<PeeklistHost, WindowHostServices>? started = null, bool printFrameStats = false)
    {
        WindowHostServices? window = null;
        PeeklistHost? host = null;
        var quitAsked = false;
        // The browser may start while the window opens; its windows are kept off the screen from the first.
        var helperWindows = new HelperWindowsLink();
        // The host is put together while the window opens; the window waits for it only before its first frame.
        var created = Task.Run(() =>
        {
            var made = PeeklistHost.CreateAsync(options, new SystemUrlOpener(),
                // The sign-in view lies over the drawn canvas, below its bar, never over the letterbox bars beside it.
                appWindowBounds: () => window?.CanvasBounds(),
                share: (_, text) => Post(() =>
                {
                    window?.SetClipboardText(text);
                    window?.ShowNotice("Copied to the clipboard — paste it anywhere to share.");
                }), waitForStandIn: false,
                notice: text => window?.ShowNotice(text), helperWindows: helperWindows,
                // The stand-in only plays the remote sites: it serves from a process of its own, not the window's.
                standInProgram: options.StandInInProcess ? null : StandInChild.ThisProgram()).GetAwaiter().GetResult();
            made.PixelsPerUnit = () => window?.PixelsPerUnit() ?? 1f;
            made.Start();
            // A returning user's Chromium starts while the window opens, so the sign-in does not wait for it; a user
            // whose session was kept needs no browser to be signed in.
            if (!Web.KeptSessions.AnyFor(made.Game.Application, made.Sites))
            {
                made.Plugin.StartEarly();
            }
            host = made;
            if (Volatile.Read(ref quitAsked))
            {
                // Asked to quit while the app was still put together: the window closes at its first turn.
                made.Game.MainThread.Post(made.Game.Quit);
            }
            return made;
        });
        // A terminal's Ctrl-C or a session's SIGTERM closes the window like its close button, so the browser session is kept.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitGracefully);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitGracefully);
        try
        {
            return WindowHost.Run(() => created.GetAwaiter().GetResult().Game, new WindowOptions
            {
                Title = ProductIdentity.ProductName,
                // Chromium keeps its windows at least 500 pixels wide; the sign-in view lies over this window.
                Scale = 1.125f,
                // A wide window shows the list and the open person's card side by side.
                WideFromWidth = WideLayout.WideFromWidth,
                BackgroundColor = Theme.Background,
                FocusColor = Theme.Focus,
                PrintFrameStats = printFrameStats,
                HelperWindows = helperWindows,
                OnStarted = services =>
                {
                    window = services;
                    started?.Invoke(created.GetAwaiter().GetResult(), services);
                },
            });
        }
        catch (HostStartException ex)
        {
            // The app could not be put together: its window closed before a frame, and the message gets its own.
            Console.Error.WriteLine(ex.Message);
            return StartupMessageWindow.Run(ex.Message);
        }
        finally
        {
            if (created.IsCompletedSuccessfully)
            {
                created.Result.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }

        void Post(Action action) => host?.Game.MainThread.Post(action);

        void QuitGracefully(PosixSignalContext context)
        {
            context.Cancel = true;
            Volatile.Write(ref quitAsked, true);
            Post(() => host?.Game.Quit());
        }
    }
}
