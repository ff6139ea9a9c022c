using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Facebook;

namespace Peeklist.Hosting.Analyze;

/// <summary>Reads the Facebook list panel and taps on it.</summary>
internal sealed class FacebookProbe : INetworkProbe
{
    private static FaceStalkersPanelController Panel => FaceStalkersPanelController.Instance;

    public Button PlatformButton => MainScreenController.Instance.buttonFacebook.RequireComponent<Button>();

    public bool IsSettled => FaceStalkersPanelController.HasInstance && Panel.setupFinished && !Panel.loadingMore
                             && Panel.Rows.All(r => r.photoLoaded);

    public bool CanLoadMore => Panel.setupFinished && !Panel.loadingMore && Panel.currentlyDisplayedPosition < Panel.totalUsersInList;

    public bool Reused => FaceController.HasInstance && FaceController.Instance.isSetup && !FaceController.Instance.refetchList;

    public AnalyzeUser? User => FaceSaveManager.HasInstance && FaceSaveManager.Instance.currentUser is { id: { Length: > 0 } id } user
        ? new AnalyzeUser(id, user.fullName ?? "", null)
        : null;

    public IReadOnlyList<AnalyzeRow> Rows => FaceStalkersPanelController.HasInstance
        ? Panel.Rows.Select(r => new AnalyzeRow(
            r.stalkerNumber,
            r.stalkerUserId,
            r.stalkerName.Length > 0 && r.stalkerListNameText.Text == r.stalkerName ? r.stalkerName : "",
            r.arrowIcon,
            r.sinceLabel.ActiveSelf ? r.sinceLabel.GetComponentInChildren<Label>()?.Text : null)).ToList()
        : [];

    public int RowCount => FaceStalkersPanelController.HasInstance ? Panel.Rows.Count : 0;

    public void ScrollToEnd() => ScrollEnd.Of(Panel.scrollViewContent);

    public void OpenRow(int index) => Panel.Rows[index].GameObject.RequireComponent<Button>().Press();

    public bool IsOpenRowSettled => Panel.nameReady && Panel.currentlySelectedStalker is { photoLoaded: true };

    public void CloseRow() => Panel.Scene.Panels.Hide(UiNames.FaceSingleStalkerPanel, UiNames.Face, animated: false);
}
