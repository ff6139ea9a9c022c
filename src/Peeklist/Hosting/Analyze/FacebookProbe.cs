using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Facebook;

namespace Peeklist.Hosting.Analyze;

/// <summary>Reads the Facebook list panel and taps on it.</summary>
internal sealed class FacebookProbe()
    : ListProbe<FaceStalkersPanelController, FaceStalkersEntryController>(UiNames.FaceSingleStalkerPanel, UiNames.Face)
{
    public override Button PlatformButton => MainScreenController.Instance.buttonFacebook.RequireComponent<Button>();

    public override bool Reused => FaceController.HasInstance && FaceController.Instance.isSetup && !FaceController.Instance.refetchList;

    public override AnalyzeUser? User => FaceSaveManager.HasInstance && FaceSaveManager.Instance.currentUser is { id: { Length: > 0 } id } user
        ? new AnalyzeUser(id, user.fullName ?? "", null)
        : null;

    public override bool IsOpenRowSettled => Panel.nameReady && Panel.currentlySelectedStalker is { photoLoaded: true };

    protected override bool Idle => Panel.setupFinished && !Panel.loadingMore;

    protected override IReadOnlyList<FaceStalkersEntryController> ShownRows => Panel.Rows;

    protected override bool Shown(FaceStalkersEntryController row) => row.photoLoaded;

    /// <summary>A name counts once the row shows it; the "since" line only while it is on show.</summary>
    protected override AnalyzeRow Read(FaceStalkersEntryController row) => new(
        row.stalkerNumber,
        row.stalkerUserId,
        row.stalkerName.Length > 0 && row.stalkerListNameText.Text == row.stalkerName ? row.stalkerName : "",
        row.arrowIcon,
        row.sinceLabel.ActiveSelf ? row.sinceLabel.GetComponentInChildren<Label>()?.Text : null,
        SourceTexts.Keys(SocialPlatform.Facebook, row.sources));
}
