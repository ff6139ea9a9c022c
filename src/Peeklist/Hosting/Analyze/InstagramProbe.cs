using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Instagram;

namespace Peeklist.Hosting.Analyze;

/// <summary>Reads the Instagram list panel and taps on it.</summary>
internal sealed class InstagramProbe()
    : ListProbe<InstaStalkersPanelController, InstaStalkersEntryController>(UiNames.InstaSingleStalkerPanel, UiNames.Insta)
{
    public override Button PlatformButton => MainScreenController.Instance.buttonInstagram.RequireComponent<Button>();

    public override bool Reused => InstaController.HasInstance && InstaController.Instance.isSetup && !InstaController.Instance.shouldGetStalkers;

    public override AnalyzeUser? User => InstaSaveManager.HasInstance && InstaSaveManager.Instance.currentUser is { id: { Length: > 0 } id } user
        ? new AnalyzeUser(id, user.fullName ?? "", user.userName ?? "")
        : null;

    public override bool IsOpenRowSettled => Panel.currentlySelectedStalker is { revealed: true };

    protected override bool Idle => Panel.isPanelSetup && !Panel.isLoading;

    protected override IReadOnlyList<InstaStalkersEntryController> ShownRows => Panel.rows;

    protected override bool Shown(InstaStalkersEntryController row) => row.revealed;

    protected override AnalyzeRow Read(InstaStalkersEntryController row) => new(
        row.stalkerNumber,
        row.stalker.id,
        row.stalkerListNameText.Text,
        row.arrowIcon,
        string.IsNullOrEmpty(row.sinceLabel.Text) ? null : row.sinceLabel.Text,
        SourceTexts.Keys(SocialPlatform.Instagram, row.sources));
}
