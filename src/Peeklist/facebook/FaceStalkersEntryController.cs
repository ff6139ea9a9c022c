using System.Collections;
using System.Net;
using Peeklist.App;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.History;
using Peeklist.Util;

namespace Peeklist.Facebook;

/// <summary>
/// One row of the Facebook stalkers list, copied from the row template by the panel, filled once and kept for the
/// scene's life: number, name, change mark against the saved list, picture; pressing it opens the single-stalker
/// view. Main thread only.
/// </summary>
internal sealed class FaceStalkersEntryController : Behaviour
{
    public Label stalkerListNameText = null!;
    public RichLabel stalkerListNumberText = null!;
    public RichLabel moreInfoText = null!;
    public RawImage stalkerListProfilePictureImage = null!;
    public RawImage stalkerListChangeArrowImage = null!;
    public GameObject sinceLabel = null!;

    public bool photoLoaded;
    public int stalkerNumber;
    public int positionInNewList;
    public int positionInOldList;
    public int arrowIcon;
    public string stalkerUserId = "0";
    public string stalkerName = "";

    /// <summary>Where the person came from in the list's pages.</summary>
    public PersonSources sources;

    private static Texture2D[] Marks => MainScreenController.Instance.changeArrowIcons;

    private static FaceStalkersPanelController Panel => FaceStalkersPanelController.Instance;

    /// <summary>Whether the single-stalker view shows this row: only then may this row's answers fill the view.</summary>
    private bool IsOpen => ReferenceEquals(Panel.currentlySelectedStalker, this);

    /// <summary>First fill, right after the panel set the fields.</summary>
    public void SetupStartListInfo()
    {
        stalkerListNumberText.Text = HistoryTexts.FollowerNumber(stalkerNumber);
        stalkerListChangeArrowImage.Texture = Marks[ChangeMarks.Start];
        sinceLabel.SetActive(false);
        if (stalkerName != "")
        {
            stalkerName = WebUtility.HtmlDecode(stalkerName);
        }
    }

    /// <summary>Shows the name when it is a real one and starts the picture step for the row alone.</summary>
    public void ShowInfo()
    {
        if (stalkerName != "" && !PageText.HasUnshownWord(stalkerName))
        {
            stalkerListNameText.Text = stalkerName;
        }
        LoadPhoto(false);
    }

    public void LoadPhoto(bool alsoToPanel) => StartCoroutine(GetPhoto(alsoToPanel));

    /// <summary>
    /// Sets the change mark, then downloads the large picture; with <paramref name="alsoToPanel"/> the
    /// single-stalker view gets the mark and picture too, as long as it still shows this row. Ends loaded whether or
    /// not the download succeeded.
    /// </summary>
    public IEnumerator GetPhoto(bool alsoToPanel)
    {
        (arrowIcon, var sinceText) = ChangeMarks.Of(positionInOldList, positionInNewList);
        if (alsoToPanel && IsOpen)
        {
            Panel.stalkerPanelChangeArrowImage.Texture = Marks[arrowIcon];
        }
        sinceLabel.SetActive(true);
        if (sinceLabel.GetComponent<Label>() is { } since)
        {
            since.Text = sinceText;
        }
        moreInfoText.Text = SourceTexts.Row(SocialPlatform.Facebook, sources) ?? ChangeMarks.MoreInfoHint;
        stalkerListChangeArrowImage.Texture = Marks[arrowIcon];
        var address = SettingsManager.Instance.Sites.FacebookGraphOrigin + "/" + stalkerUserId + "/picture?type=large";
        using (var download = Game.Http.GetTexture(address))
        {
            yield return download;
            if (!download.IsNetworkError && !download.IsHttpError && download.Texture is { } texture)
            {
                stalkerListProfilePictureImage.Texture = texture;
                HistoryPictures.Keep(address, texture);
                if (alsoToPanel && IsOpen)
                {
                    Panel.stalkerPanelProfilePictureImage.Texture = texture;
                }
            }
        }
        photoLoaded = true;
        Panel.ShowStalkerPanelButtons();
    }

    public void ChangeNameText() => stalkerListNameText.Text = stalkerName;

    /// <summary>Bound to the row's button.</summary>
    public void OpenButtonClicked()
    {
        Panel.currentlySelectedStalker = this;
        Panel.OpenStalkerPanel();
    }
}
