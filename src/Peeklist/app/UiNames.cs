namespace Peeklist.App;

/// <summary>Names and categories of the UI elements shown and hidden by name.</summary>
internal static class UiNames
{
    public const string MainScreen = "MainScreen";
    public const string Face = "Face";
    public const string Insta = "Insta";
    public const string Rate = "Rate";
    public const string Sapa = "Sapa";
    public const string Menu = "Menu";

    public const string BrowserPanel = "BrowserPanel";
    public const string WaitSliderPanel = "WaitSliderPanel";
    public const string WaitSpinnerPanel = "WaitSpinnerPanel";
    public const string MessagePanel = "MessagePanel";
    public const string FacePanel = "Face Panel";
    public const string InstaPanel = "Insta Panel";
    public const string RatePanel = "Rate Panel";
    public const string SapaPanel = "Sapa Panel";
    public const string UpdatePanel = "Update Panel";
    public const string MenuPanel = "Menu Panel";
    public const string PrivacyInfoPanel = "Privacy Info Panel";

    public const string FaceSingleStalkerPanel = "Face Single Stalker Panel";
    public const string FaceFixBugsPanel = "Face Fix Bugs Panel";
    public const string FaceSingleStalkerUpdateNamePanel = "Face Single Stalker Update Name Panel";
    public const string FaceFixShowProfileBugPanel = "Face Fix Show Profile Bug Panel";
    public const string InstaSingleStalkerPanel = "Insta Single Stalker Panel";
}
