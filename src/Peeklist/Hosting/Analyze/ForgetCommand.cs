using Peeklist.App;
using Peeklist.Desktop;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.Storage;
using Peeklist.History;
using Peeklist.History.Screens;
using Peeklist.Sandbox;

namespace Peeklist.Hosting.Analyze;

/// <summary>
/// "peeklist forget": removes everything the app keeps for a network, or for both, without a window and without any
/// network access: the browser session forgets the network first (a headless browser on the profile, only when one
/// is there to clean), then the app's own files go (see <see cref="DataEraser"/>). Exit: 0 done (also when there was
/// nothing to remove), 1 not done (the data directory is in use, or something could not be removed; nothing is
/// reported as removed that was not), 2 bad usage.
/// </summary>
internal static class ForgetCommand
{
    public const int Done = 0;
    public const int NotDone = 1;
    public const int BadUsage = 2;

    public const string Usage = "usage: peeklist forget --network facebook|instagram|all [--data-dir DIR]";

    public static int Run(string[] args)
    {
        var options = new CommandOptions(Usage, allNetworks: true);
        if (options.Read(args) is { } stop)
        {
            return stop;
        }
        if (options.Network is not { } chosen)
        {
            return options.Bad("--network facebook|instagram|all is required.");
        }
        var directory = options.DataDirectory;
        if (!Directory.Exists(directory))
        {
            Console.Out.WriteLine($"Nothing to delete: {directory} does not exist.");
            return Done;
        }
        DataDirectoryLock directoryLock;
        try
        {
            directoryLock = DataDirectoryLock.Acquire(directory);
        }
        catch (Exception ex) when (ex is DataDirectoryInUseException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Nothing was deleted: {ex.Message}");
            return NotDone;
        }
        using (directoryLock)
        {
            return Forget(directory, chosen);
        }
    }

    private static int Forget(string directory, SocialPlatform network)
    {
        try
        {
            ForgetBrowserSession(directory, network);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"Nothing was deleted: the browser session could not be cleared ({ex.GetType().Name}: {ex.Message}).");
            return NotDone;
        }
        int removed;
        try
        {
            var preferencesFile = Path.Combine(directory, "preferences.json");
            var preferences = new PreferenceStore(preferencesFile, PreferenceKeys.IntKeys);
            removed = DataEraser.Erase(directory, network, preferences);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The browser session was cleared, but some files could not be removed: {ex.Message}");
            return NotDone;
        }
        Console.Out.WriteLine($"Deleted the {(network == SocialPlatform.None ? "" : ForgetPanel.Caption(network) + " ")}data in {directory} ({removed} files and the browser session).");
        return Done;
    }

    /// <summary>Both networks: the whole profile folder. One network: the browser renews the profile, keeping the other's sign-in.</summary>
    private static void ForgetBrowserSession(string directory, SocialPlatform network)
    {
        var profile = Path.Combine(directory, DataEraser.BrowserFolder);
        if (!Directory.Exists(profile))
        {
            return;
        }
        if (network == SocialPlatform.None)
        {
            Directory.Delete(profile, recursive: true);
            return;
        }
        if (!Directory.Exists(Path.Combine(profile, "Default")))
        {
            // No browser ever ran on it: only the app's kept sessions can be in it (they go with the network's files).
            return;
        }
        var settings = Path.Combine(directory, "settings.json");
        var sites = SiteSettings.ForStandIn(SandboxServer.PreferredPort);
        if (File.Exists(settings))
        {
            sites = SiteSettings.Load(settings, sites);
        }
        var plugin = new ChromiumPlugin(new NoScene(), new ChromiumPluginOptions
        {
            ExecutablePath = sites.ChromiumPath,
            ProfileDirectory = profile,
            Headless = true,
            TestNetwork = Web.NetworkOptions.BrowserTestNetwork(sites),
            MainScreenObjectName = MainScreenController.SceneObjectName,
        });
        // Only the other network's sign-in is carried into the renewed session: its browser cookies and the app's kept copy.
        var other = network == SocialPlatform.Facebook ? SocialPlatform.Instagram : SocialPlatform.Facebook;
        var carried = Web.KeptSessions.Take(directory, other);
        try
        {
            plugin.RenewSessionAsync(other == SocialPlatform.Instagram ? sites.InstagramDomain : sites.FacebookDomain).GetAwaiter().GetResult();
        }
        finally
        {
            plugin.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        if (carried is not null)
        {
            Web.KeptSessions.Put(directory, other, carried);
        }
    }

    /// <summary>Without a scene nobody hears the plugin's answers; the command waits on its tasks instead.</summary>
    private sealed class NoScene : IPluginHost
    {
        public void SendMessage(string objectName, string methodName, string text)
        {
        }
    }
}
