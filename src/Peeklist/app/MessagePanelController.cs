using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.History;
using Peeklist.History.Screens;

namespace Peeklist.App;

/// <summary>
/// The modal message panel: one text and an OK button, and for a message that offers to try again, a second button
/// back to the main screen. Showing it replaces the slider and the spinner.
/// </summary>
internal sealed class MessagePanelController : MonoSingleton<MessagePanelController>
{
    public Label messageText = null!;
    public Button okButton = null!;

    /// <summary>"Back to the main screen"; shown only with a message that offers a way back.</summary>
    public Button backButton = null!;

    /// <summary>The card behind the text and buttons; it grows by a row for each extra button shown.</summary>
    public RectTransform card = null!;

    /// <summary>Buttons stacked above OK when shown, bottom first ("Back to the main screen", then the offer of the last list).</summary>
    public readonly List<GameObject> extraRows = [];

    public readonly string[] messageTexts =
    [
        "There was an error!\nPlease try again.",
        "There was an error!\nPlease check your internet connection and try again!",
    ];

    public void DisplayMessage(MessageType type) =>
        Show(messageTexts[(int)type], back: null, networkFailure: type == MessageType.PossibleNoInternetError);

    public void DisplayCustomMessage(string text) => Show(text, back: null, networkFailure: false);

    /// <summary>
    /// Shows the text; <paramref name="action"/> runs once, on the next press of OK. With <paramref name="back"/> the
    /// message also offers the way back, which runs it instead (and not the OK action). A message about a network that
    /// could not be reached (<paramref name="networkFailure"/>) offers the last recorded list, as the no-internet
    /// message does.
    /// </summary>
    public void DisplayCustomMessageWithActionToPerform(string text, Action action, Action? back = null, bool networkFailure = false)
    {
        okButton.OnClick.AddListener(() => ActionOkPerformed(action));
        Show(text, back, networkFailure);
    }

    /// <summary>Every message goes through here: its text, which extra buttons it offers, then the card fitted to them.</summary>
    private void Show(string text, Action? back, bool networkFailure)
    {
        messageText.Text = text;
        OfferWayBack(back);
        OfflineListOffer.MessageShown(this, networkFailure);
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

    private const float CardWidth = 380;
    private const float CardHeight = 260;
    private const float RowHeight = 40;
    private const float RowStep = 50;
    private const float FirstRowBottom = 86;

    /// <summary>
    /// Stacks the extra buttons shown above OK with no gap where a hidden one would go, and sizes the card to them,
    /// so OK keeps its place for one extra row or none.
    /// </summary>
    internal void FitCard()
    {
        var bottom = FirstRowBottom;
        foreach (var row in extraRows.Where(r => r.ActiveSelf))
        {
            row.Transform.BottomRow(RowHeight, bottom, 28, 28);
            bottom += RowStep;
        }
        var height = Math.Max(CardHeight, bottom - RowStep + CardHeight - FirstRowBottom);
        card.Place(-CardWidth / 2, -height / 2, CardWidth, height, 0.5f, 0.5f);
        messageText.Transform.Stretch(28, 24, 28, bottom == FirstRowBottom ? 100 : bottom - 4);
    }

    private void HidePanels()
    {
        FitCard();
        WaitSliderPanelController.Instance.ClosePanel();
        WaitSpinnerPanelController.Instance.ClosePanel();
        Scene.Panels.Show(UiNames.MessagePanel, UiNames.MainScreen, animated: true);
    }
}
