using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Rendering;
using Peeklist.Engine.Storage;
using Peeklist.Engine.UI;
using Peeklist.Scene;

namespace Peeklist.Hosting;

/// <summary>
/// The window of an app that could not start (its data directory is taken or unusable, its settings are wrong): the
/// message panel with the reason, whose OK closes the window. It touches nothing of the data directory.
/// </summary>
internal static class StartupMessageWindow
{
    public const string SceneName = "StartupMessage";

    /// <returns>1: the app ended with a message.</returns>
    public static int Run(string message)
    {
        var scratch = Directory.CreateTempSubdirectory("peeklist-message-").FullName;
        try
        {
            var game = Build(message, scratch);
            WindowHost.Run(game, new WindowOptions
            {
                Title = ProductIdentity.ProductName,
                Scale = 1.125f,
                BackgroundColor = Theme.Background,
                FocusColor = Theme.Focus,
            });
            game.Dispose();
            return 1;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>The game showing <paramref name="message"/>, its scene loaded; <paramref name="scratch"/> is an empty private folder.</summary>
    internal static Game Build(string message, string scratch)
    {
        var game = new Game(new GameServices
        {
            Clock = new SystemClock(null),
            Application = new ApplicationInfo(ProductIdentity.ProductName, ProductIdentity.Version, ProductIdentity.Identifier, scratch),
            Preferences = new PreferenceStore(Path.Combine(scratch, "preferences.json")),
            Urls = new NoUrlOpener(),
        });
        game.RegisterScene(SceneName, scene =>
        {
            scene.Root.AddComponent<Image>().Color = Theme.Background;
            var panel = MessagePanelBuilder.Build(scene, scene.Root);
            panel.messageText.Text = message;
            panel.okButton.OnClick.AddListener(game.Quit);
            scene.Panels.Show(UiNames.MessagePanel, UiNames.MainScreen, animated: false);
        });
        game.LoadScene(SceneName);
        return game;
    }
}
