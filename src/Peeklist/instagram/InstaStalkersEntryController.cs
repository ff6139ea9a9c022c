using System.Collections;
using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.History;

namespace Peeklist.Instagram;

/// <summary>
/// One row of the Instagram list: rank, picture, name and the change mark against the previous run's list.
/// Tapping it fills the single-stalker panel.
/// </summary>
internal sealed class InstaStalkersEntryController : Behaviour
{
    public Label stalkerListNameText = null!;
    public Label stalkerListHintText = null!;
    public Label stalkerListNumberText = null!;
    public Label sinceLabel = null!;
    public RawImage stalkerListProfilePictureImage = null!;
    public RawImage stalkerListChangeArrowImage = null!;
    public InstaUser stalker = new();
    public int stalkerNumber;
    public int positionInNewList;
    public int positionInOldList = -1;
    public int arrowIcon;
    public bool revealed;

    /// <summary>Where the person came from in the list's pages.</summary>
    public PersonSources sources;

    private static Texture2D[] ChangeArrowIcons => MainScreenController.Instance.changeArrowIcons;

    private static InstaStalkersPanelController Panel => InstaStalkersPanelController.Instance;

    /// <summary>The panel shows the tapped row only; rows still loading elsewhere must not write over it.</summary>
    private bool IsSelected => ReferenceEquals(Panel.currentlySelectedStalker, this);

    public void SetupStartListInfo()
    {
        stalkerListNumberText.Text = HistoryTexts.FollowerNumber(stalkerNumber);
        arrowIcon = 0;
        stalkerListChangeArrowImage.Texture = ChangeArrowIcons[ChangeMarks.Start];
        sinceLabel.Text = "";
    }

    public IEnumerator GetData()
    {
        using (var download = Game.Http.GetTexture(stalker.profilePic))
        {
            yield return download;
            if (!download.IsNetworkError && !download.IsHttpError && download.Texture is { } picture)
            {
                stalkerListProfilePictureImage.Texture = picture;
                HistoryPictures.Keep(stalker.profilePic, picture);
                if (IsSelected)
                {
                    Panel.stalkerPanelProfilePictureImage.Texture = picture;
                }
            }
        }
        stalkerListNameText.Text = stalker.fullName;
        (arrowIcon, sinceLabel.Text) = ChangeMarks.Of(positionInOldList, positionInNewList);
        stalkerListChangeArrowImage.Texture = ChangeArrowIcons[arrowIcon];
        stalkerListHintText.Text = SourceTexts.Row(SocialPlatform.Instagram, sources) ?? ChangeMarks.MoreInfoHint;
        revealed = true;
        if (IsSelected)
        {
            var panel = Panel;
            panel.stalkerPanelNameText.Text = stalker.fullName;
            panel.stalkerPanelChangeArrowImage.Texture = ChangeArrowIcons[arrowIcon];
            panel.stalkerPanelNumberText.Text = "Follower " + stalkerNumber;
            panel.ShowStalkerPanelButtons();
        }
    }

    public void OpenButtonClicked()
    {
        var panel = Panel;
        panel.currentlySelectedStalker = this;
        panel.stalkerPanelSourcesText.Text = SourceTexts.Card(SocialPlatform.Instagram, sources);
        stalkerListChangeArrowImage.Texture = ChangeArrowIcons[arrowIcon];
        panel.stalkerPanelChangeArrowImage.Texture = ChangeArrowIcons[arrowIcon];
        if (revealed)
        {
            panel.ShowStalkerPanelButtons();
            panel.stalkerPanelProfilePictureImage.Texture = stalkerListProfilePictureImage.Texture;
            panel.stalkerPanelNameText.Text = stalker.fullName;
            panel.stalkerPanelNumberText.Text = "Follower " + stalkerNumber;
        }
        else
        {
            panel.HideStalkerPanelButtons();
            panel.stalkerPanelProfilePictureImage.Texture = ChangeArrowIcons[ChangeMarks.Start];
            panel.stalkerPanelNumberText.Text = "";
            panel.stalkerPanelNameText.Text = "";
            StartCoroutine(GetData());
        }
    }
}
