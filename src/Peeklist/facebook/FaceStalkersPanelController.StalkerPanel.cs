using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.History;
using Peeklist.Util;

namespace Peeklist.Facebook;

/// <summary>
/// The single-stalker view of the open row: its number, name, picture and change mark, the buttons once both the
/// name and the picture are settled, and opening the person's profile in the system browser.
/// </summary>
internal sealed partial class FaceStalkersPanelController
{
    /// <summary>Fills the single-stalker view for <see cref="currentlySelectedStalker"/>; a row without a usable name starts the name search.</summary>
    public void OpenStalkerPanel()
    {
        var row = currentlySelectedStalker;
        if (row is null)
        {
            return;
        }
        stalkerPanelProfilePictureImage.Texture = MainScreenController.Instance.transparentTexture;
        stalkerPanelButtonHolder.SetActive(false);
        stalkerPanelNumberText.Text = HistoryTexts.FollowerNumber(row.stalkerNumber);
        stalkerPanelSourcesText.Text = SourceTexts.Card(SocialPlatform.Facebook, row.sources);
        if (row.stalkerName == "" || PageText.HasUnshownWord(row.stalkerName))
        {
            stalkerPanelNameText.Text = "";
            nameReady = false;
            ExtractName();
        }
        else
        {
            stalkerPanelNameText.Text = row.stalkerName;
            row.ChangeNameText();
            nameReady = true;
        }
        if (row.photoLoaded)
        {
            stalkerPanelProfilePictureImage.Texture = row.stalkerListProfilePictureImage.Texture;
            stalkerPanelChangeArrowImage.Texture = row.stalkerListChangeArrowImage.Texture;
        }
        else
        {
            row.StartCoroutine(row.GetPhoto(true));
        }
        if (nameReady && row.photoLoaded)
        {
            ShowStalkerPanelButtons();
        }
    }

    /// <summary>Shows the view's buttons once both the name and the picture of the open row are settled.</summary>
    public void ShowStalkerPanelButtons()
    {
        if (nameReady && currentlySelectedStalker is { photoLoaded: true })
        {
            stalkerPanelButtonHolder.SetActive(true);
        }
    }

    /// <summary>The "search name again" button.</summary>
    public void UpdateStalkerName()
    {
        stalkerPanelButtonHolder.SetActive(false);
        stalkerPanelNameText.Text = "";
        ExtractName();
    }

    /// <summary>The "open profile" button: opens the person's profile in the system browser, by path when one is known.</summary>
    public void OpenProfileInBrowser()
    {
        if (currentlySelectedStalker is not { } row)
        {
            return;
        }
        var id = row.stalkerUserId;
        var paths = FaceProfileUrlSaveManager.Instance;
        var names = FaceNamesSaveManager.Instance;
        paths.EnsureLoaded();
        names.EnsureLoaded();
        if (names.userNames.Contains(id))
        {
            if (!paths.ids.Contains(id))
            {
                paths.Add(id, "profile.php?id=" + id);
            }
            Game.Urls.Open(Sites.FacebookDesktopOrigin + "/profile.php?id=" + id);
        }
        else if (paths.Lookup(id) is { } path)
        {
            Game.Urls.Open(ProfileAddress(path, id));
        }
        else
        {
            WaitSpinnerPanelController.Instance.ShowPanel();
            FaceRequestsManager.Instance.ExtractUsername(id);
        }
    }

    /// <summary>The end of the user-name request: open by the path now cached, else by id.</summary>
    public void ExtractUserNameFinished(bool found)
    {
        if (found)
        {
            OpenProfileInBrowser();
        }
        else if (currentlySelectedStalker is { } row)
        {
            Game.Urls.Open(Sites.FacebookDesktopOrigin + "/" + (PathSegment.Escape(row.stalkerUserId) ?? ""));
        }
    }

    /// <summary>
    /// A cached path comes from a page's address or a file on disk: only the "profile.php?id=" form with a numeric
    /// id keeps its query; anything else is one escaped segment, and a path that is no segment opens by id.
    /// </summary>
    private string ProfileAddress(string path, string id)
    {
        if (path.StartsWith(ProfileIdPath, StringComparison.Ordinal) && path.Length > ProfileIdPath.Length && path[ProfileIdPath.Length..].All(char.IsAsciiDigit))
        {
            return Sites.FacebookDesktopOrigin + "/" + path;
        }
        return PathSegment.Escape(path) is { } segment
            ? Sites.FacebookDesktopOrigin + "/" + segment
            : Sites.FacebookDesktopOrigin + "/" + ProfileIdPath + Uri.EscapeDataString(id);
    }
}
