using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Instagram;

namespace Peeklist.Hosting.Analyze;

/// <summary>Reads the Instagram list panel and taps on it.</summary>
internal sealed class InstagramProbe : INetworkProbe
{
    private static InstaStalkersPanelController Panel => InstaStalkersPanelController.Instance;

    public Button PlatformButton => MainScreenController.Instance.buttonInstagram.RequireComponent<Button>();

    public bool IsSettled => InstaStalkersPanelController.HasInstance && Panel.isPanelSetup && !Panel.isLoading
                             && Panel.rows.All(r => r.revealed);

    public bool CanLoadMore => Panel.isPanelSetup && !Panel.isLoading && Panel.currentlyDisplayedPosition < Panel.totalUsersInList;

    public bool Reused => InstaController.HasInstance && InstaController.Instance.isSetup && !InstaController.Instance.shouldGetStalkers;

    public AnalyzeUser? User => InstaSaveManager.HasInstance && InstaSaveManager.Instance.currentUser is { id: { Length: > 0 } id } user
        ? new AnalyzeUser(id, user.fullName ?? "", user.userName ?? "")
        : null;

    public IReadOnlyList<AnalyzeRow> Rows => InstaStalkersPanelController.HasInstance
        ? Panel.rows.Select(r => new AnalyzeRow(
            r.stalkerNumber,
            r.stalker.id,
            r.stalkerListNameText.Text,
            r.arrowIcon,
            string.IsNullOrEmpty(r.sinceLabel.Text) ? null : r.sinceLabel.Text)).ToList()
        : [];

    public int RowCount => InstaStalkersPanelController.HasInstance ? Panel.rows.Count : 0;

    public void ScrollToEnd() => ScrollEnd.Of(Panel.scrollViewContent);

    public void OpenRow(int index) => Panel.rows[index].GameObject.RequireComponent<Button>().Press();

    public bool IsOpenRowSettled => Panel.currentlySelectedStalker is { revealed: true };

    public void CloseRow() => Panel.Scene.Panels.Hide(UiNames.InstaSingleStalkerPanel, UiNames.Insta, animated: false);
}
