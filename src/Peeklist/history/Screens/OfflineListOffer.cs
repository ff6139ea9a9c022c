using Peeklist.App;
using Peeklist.Engine.Scene;

namespace Peeklist.History.Screens;

/// <summary>
/// On the message panel: when a run ends because the network could not be reached (the no-internet message, or the
/// sign-in page that would not load) and the active network has a recorded list, a button offers that list; any
/// other message hides it.
/// </summary>
internal sealed class OfflineListOffer : Behaviour
{
    public const string Caption = "Show my last list";

    public GameObject button = null!;

    /// <summary>Called by the message panel each time it shows a message.</summary>
    public static void MessageShown(MessagePanelController panel, bool networkFailure)
    {
        if (panel.GameObject.GetComponent<OfflineListOffer>() is not { } offer)
        {
            return;
        }
        var network = SettingsManager.HasInstance ? SettingsManager.Instance.currentlyActivePlatform : SocialPlatform.None;
        offer.button.SetActive(networkFailure && network != SocialPlatform.None && HistoryRecorder.HasInstance
                               && HistoryRecorder.Instance.LastList(network) is not null);
    }

    /// <summary>The button: the last list of the active network.</summary>
    public void ShowLastList()
    {
        if (SettingsManager.HasInstance && OfflineListPanel.HasInstance)
        {
            OfflineListPanel.Instance.Show(SettingsManager.Instance.currentlyActivePlatform, fromMessage: true);
        }
    }
}
