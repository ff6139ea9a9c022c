using Peeklist.Engine.UI;
using Peeklist.History;

namespace Peeklist.App;

/// <summary>The modal message panel: one text and an OK button. Showing it replaces the slider and the spinner.</summary>
public sealed class MessagePanelController : MonoSingleton<MessagePanelController>
{
    public Label messageText = null!;
    public Button okButton = null!;

    public readonly string[] messageTexts =
    [
        "There was an error!\nPlease try again.",
        "There was an error!\nPlease check your internet connection and try again!",
    ];

    public void DisplayMessage(MessageType type)
    {
        DisplayCustomMessage(messageTexts[(int)type]);
        OfflineListOffer.MessageShown(this, type);
    }

    public void DisplayCustomMessage(string text)
    {
        messageText.Text = text;
        OfflineListOffer.MessageShown(this, null);
        HidePanels();
    }

    /// <summary>Shows the text; <paramref name="action"/> runs once, on the next press of OK.</summary>
    public void DisplayCustomMessageWithActionToPerform(string text, Action action)
    {
        messageText.Text = text;
        OfflineListOffer.MessageShown(this, null);
        okButton.OnClick.AddListener(() => ActionOkPerformed(action));
        HidePanels();
    }

    public void ActionOkPerformed(Action action)
    {
        // Only the listeners added above go; the scene's own OK action (hiding the panel) stays.
        okButton.OnClick.RemoveAllListeners();
        action();
    }

    private void HidePanels()
    {
        WaitSliderPanelController.Instance.ClosePanel();
        WaitSpinnerPanelController.Instance.ClosePanel();
        Scene.Panels.Show(UiNames.MessagePanel, UiNames.MainScreen, animated: true);
    }
}
