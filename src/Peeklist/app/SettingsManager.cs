using System.Globalization;
using Peeklist.Engine.Core;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.Storage;
using Peeklist.Engine.UI;
using Peeklist.Util;
using Peeklist.Web;

namespace Peeklist.App;

/// <summary>
/// The application's identity, the private data directory every save file lives in, the main settings
/// file, the active platform, the remote notice and update values, and the settings menu's actions.
/// Identity and <see cref="savePath"/> are set when the object wakes, before anything writes a save file.
/// </summary>
internal sealed class SettingsManager : MonoSingleton<SettingsManager>
{
    public Label sapaMessageText = null!;
    public string mainSettingsFileName = "/uninstall.dat";
    public string shareLink = "";
    public string appName = "";
    public string appVersion = "";
    public string fullAppName = "";
    public string savePath = "";
    public bool rated;
    public bool sapaOn;
    public string sapaMessage = "";
    public string sapaUrl = "";
    public int minimumWorkingVersion;
    public int currentVersionNumber;
    public SocialPlatform currentlyActivePlatform = SocialPlatform.None;

    /// <summary>The network addresses and the app's own links (set in the scene).</summary>
    public SiteSettings Sites { get; set; } = new();

    /// <summary>The remote configuration service (set in the scene; null when none is configured).</summary>
    public RemoteConfigService? RemoteConfig { get; set; }

    protected override void OnRegistered()
    {
        currentVersionNumber = ReadVersionNumber();
        appName = Game.Application.ProductName;
        appVersion = "v. " + Game.Application.Version;
        fullAppName = appName + " " + appVersion;
        savePath = Game.Application.PersistentDataPath;
        LoadMainSettings();
        if (RemoteConfig is not null)
        {
            RemoteConfig.FetchCompleted += HandleRemoteSettings;
        }
    }

    protected override void OnDestroy()
    {
        if (RemoteConfig is not null)
        {
            RemoteConfig.FetchCompleted -= HandleRemoteSettings;
        }
    }

    /// <summary>
    /// Reads <see cref="rated"/> from the main settings file. A missing, damaged or unreadable file counts as absent
    /// (an I/O failure included): nothing here may keep the scene from starting.
    /// </summary>
    public void LoadMainSettings()
    {
        var path = Game.Application.PathOf(mainSettingsFileName);
        rated = false;
        try
        {
            if (!SaveFileStore.Exists(path))
            {
                return;
            }
            rated = SaveFileStore.Read<MainSettings>(path).rated;
        }
        catch (SaveFileFormatException ex)
        {
            DebugLog.Write(ex.Message);
            SetAside(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"The main settings file {path} could not be read: {ex.Message}");
        }
    }

    private static void SetAside(string path)
    {
        try
        {
            SaveFileStore.SetAside(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The damaged file stays; the next save replaces it.
            DebugLog.Write($"The damaged main settings file {path} could not be set aside: {ex.Message}");
        }
    }

    /// <summary>What the user reads when a list could not be saved; the list stays on screen behind it.</summary>
    public const string ListNotSavedText = "Your list could not be saved.\nThe next run compares with the last list that was saved.";

    /// <summary>Writes the main settings file; a failure is logged (the flag is asked again at worst).</summary>
    public void SaveMainSettings()
    {
        var path = Game.Application.PathOf(mainSettingsFileName);
        try
        {
            SaveFileStore.Write(path, new MainSettings { rated = rated });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"The main settings file {path} could not be saved: {ex.Message}");
        }
    }

    /// <summary>
    /// A network's list could not be written (the previous file is whole, the writer is atomic): says so over the list,
    /// and forgets that this hour's list was built, so the next run fetches again and compares with the last list that
    /// was saved instead of showing an older one as this hour's.
    /// </summary>
    /// <param name="listDayKey">The preference that records the day the network's list was built.</param>
    public static void ListNotSaved(string file, Exception failure, string listDayKey, Game game)
    {
        DebugLog.Write($"The list file {file} could not be saved: {failure.Message}");
        game.Preferences.SetInt(listDayKey, -1);
        game.Preferences.Save();
        if (MessagePanelController.HasInstance)
        {
            MessagePanelController.Instance.DisplayCustomMessage(ListNotSavedText);
        }
    }

    /// <summary>Runs after every completed fetch; the event's arguments are not used.</summary>
    public void HandleRemoteSettings(bool fetched, bool changed, int count)
    {
        var remote = RemoteConfig;
        if (remote is null)
        {
            return;
        }
        try
        {
            if (remote.HasKey("sapaOn"))
            {
                sapaOn = remote.GetBool("sapaOn");
            }
            if (remote.HasKey("sapaMessage"))
            {
                sapaMessage = remote.GetString("sapaMessage");
            }
            if (remote.HasKey("sapaUrl"))
            {
                sapaUrl = remote.GetString("sapaUrl");
            }
            if (remote.HasKey("minimumWorkingVersion"))
            {
                minimumWorkingVersion = remote.GetInt("minimumWorkingVersion");
            }
            if (sapaOn)
            {
                Scene.Panels.Show(UiNames.SapaPanel, UiNames.Sapa, animated: true);
                sapaMessageText.Text = sapaMessage;
            }
            else if (minimumWorkingVersion != 0)
            {
                currentVersionNumber = ReadVersionNumber();
                if (currentVersionNumber < minimumWorkingVersion)
                {
                    Scene.Panels.Show(UiNames.UpdatePanel, UiNames.Sapa, animated: true);
                }
            }
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or KeyNotFoundException or OverflowException)
        {
            // A bad remote value must never disturb the app; the next fetch gets another chance.
        }
    }

    public void ShareButtonPressed()
    {
        if (!Game.Application.IsEditor)
        {
            Game.Plugin.CallStatic(PluginClasses.Share, PluginMethods.ShareAll, "Share the app", "Check out this app: " + shareLink);
        }
    }

    public void ContactUsButtonPressed() => Game.Urls.Open(ContactAddress());

    /// <summary>"mailto:" + address + "?subject=" + full name + " feedback", escaped as a URI (spaces become %20).</summary>
    public string ContactAddress() => UriText.Escape("mailto:" + Sites.SupportEmailAddress + "?subject=" + fullAppName + " feedback");

    public void PrivacyPolicyButtonPressed() => Game.Urls.Open(Sites.PrivacyPolicyUrl);

    public void RateUsButtonPressed() => RateManager.Instance.OpenRatePanel();

    public void UpdateButtonClicked() => Rate();

    public void Rate() => Game.Urls.Open(Sites.StorePageUrl + Game.Application.Identifier);

    /// <summary>Opens the remote notice's address under the app's one rule for addresses from outside.</summary>
    public void SapaShowMeButtonClicked() => Game.Urls.Open(sapaUrl);

    private int ReadVersionNumber()
    {
        if (int.TryParse(Game.Application.Version, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return number;
        }
        DebugLog.Write("error extracting current version");
        return 0;
    }
}
