namespace Peeklist.App;

/// <summary>The one road by which a run ends in failure: the platform panels close and a message shows.</summary>
internal static class ErrorReporter
{
    public static void FatalError()
    {
        HidePanels();
        MessagePanelController.Instance.DisplayMessage(MessageType.NormalError);
    }

    public static void FatalErrorWithoutUpload(MessageType type)
    {
        HidePanels();
        MessagePanelController.Instance.DisplayMessage(type);
    }

    public static void HidePanels()
    {
        var panels = MessagePanelController.Instance.Scene.Panels;
        panels.Hide(UiNames.FacePanel, UiNames.Face, animated: false);
        panels.Hide(UiNames.InstaPanel, UiNames.Insta, animated: false);
        if (History.Screens.OfflineListPanel.HasInstance)
        {
            History.Screens.OfflineListPanel.Instance.RunFailed();
        }
    }
}
