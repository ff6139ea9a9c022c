using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.History;

namespace Peeklist.App;

/// <summary>
/// The modal message panel: one text and an OK button, and for a message that offers to try again, a second button
/// back to the main screen. Showing it replaces the slider and the spinner.
/// </summary>
public sealed class MessagePanelController : MonoSingleton<MessagePanelController>
{
    public Label messageText = null!;
    public Button okButton = null!;

    /// <summary>"Back to the main screen"; shown only with a message that offers a way back.</summary>
    public Button backButton = null!;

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
        OfferWayBack(null);
        OfflineListOffer.MessageShown(this, null);
        HidePanels();
    }

    /// <summary>
    /// Shows the text; <paramref name="action"/> runs once, on the next press of OK. With <paramref name="back"/> the
    /// message also offers the way back, which runs it instead (and not the OK action).
    /// </summary>
    public void DisplayCustomMessageWithActionToPerform(string text, Action action, Action? back = null)
    {
        messageText.Text = text;
        OfflineListOffer.MessageShown(this, null);
        okButton.OnClick.AddListener(() => ActionOkPerformed(action));
        OfferWayBack(back);
        HidePanels();
    }

    public void ActionOkPerformed(Action action)
    {
        // Only the listeners added above go; the scene's own OK action (hiding the panel) stays.
        okButton.OnClick.RemoveAllListeners();
        backButton.OnClick.RemoveAllListeners();
        action();
    }

    public void ActionBackPerformed(Action back)
    {
        okButton.OnClick.RemoveAllListeners();
        backButton.OnClick.RemoveAllListeners();
        back();
    }

    private void OfferWayBack(Action? back)
    {
        backButton.OnClick.RemoveAllListeners();
        if (back is not null)
        {
            backButton.OnClick.AddListener(() => ActionBackPerformed(back));
        }
        backButton.GameObject.SetActive(back is not null);
    }

    private void HidePanels()
    {
        WaitSliderPanelController.Instance.ClosePanel();
        WaitSpinnerPanelController.Instance.ClosePanel();
        Scene.Panels.Show(UiNames.MessagePanel, UiNames.MainScreen, animated: true);
    }
}
