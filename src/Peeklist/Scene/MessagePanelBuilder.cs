using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.History;
using Peeklist.History.Screens;

namespace Peeklist.Scene;

/// <summary>The modal message: a text and OK, whose scene action hides the panel.</summary>
internal static class MessagePanelBuilder
{
    public static MessagePanelController Build(GameScene scene, GameObject root)
    {
        var (panel, _, card) = UiFactory.Dialog(scene, root, UiNames.MessagePanel, UiNames.MainScreen, PanelAnimation.Pop, t => t.Place(-190, -130, 380, 260, 0.5f, 0.5f));
        var controller = panel.AddComponent<MessagePanelController>();
        controller.card = card.Transform;
        controller.messageText = UiFactory.Label(scene, card, "Message Text", "", t => t.Stretch(28, 24, 28, 100),
            Theme.BodySize + 1, align: TextAlign.MiddleCenter, wrap: true);
        controller.backButton = UiFactory.Button(scene, card, "Back Button", "Back to the main screen", t => t.BottomRow(40, 86, 28, 28), Theme.Card, Theme.Accent)
            .WithPanelSwitch(UiNames.MessagePanel, UiNames.MainScreen, show: false, animated: true);
        controller.backButton.GameObject.SetActive(false);
        var offer = panel.AddComponent<OfflineListOffer>();
        offer.button = UiFactory.Button(scene, card, "Last List Button", OfflineListOffer.Caption, t => t.BottomRow(40, 136, 28, 28), Theme.Neutral, Theme.TextPrimary,
                offer.ShowLastList)
            .WithPanelSwitch(UiNames.MessagePanel, UiNames.MainScreen, show: false, animated: true).GameObject;
        offer.button.SetActive(false);
        controller.extraRows.AddRange([controller.backButton.GameObject, offer.button]);
        controller.okButton = UiFactory.Button(scene, card, "OK Button", "OK", t => t.BottomRow(56, 24, 28, 28), Theme.Accent)
            .WithPanelSwitch(UiNames.MessagePanel, UiNames.MainScreen, show: false, animated: true);
        // Escape takes the way back when there is one, never the OK that tries again.
        UiFactory.Closable(panel, controller.backButton, null, controller.okButton);
        return controller;
    }
}
