using Peeklist.Engine.Core;

namespace Peeklist.App;

/// <summary>The one guard both networks put around the set-up of their list panel.</summary>
internal static class PanelSetupGuard
{
    /// <summary>
    /// Runs the set-up; one that throws ends the run with the general message instead of escaping into the frame
    /// loop, which would leave the progress bar up over a half-built list. Main thread.
    /// </summary>
    public static void Run(Action setup)
    {
        try
        {
            setup();
        }
        catch (Exception ex)
        {
            DebugLog.Write($"The list panel could not be set up ({ex.GetType().Name}: {ex.Message}).");
            ErrorReporter.FatalError();
        }
    }
}
