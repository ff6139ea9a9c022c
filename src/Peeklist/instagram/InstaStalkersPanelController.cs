using System.Collections;
using System.Numerics;
using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.History;
using Peeklist.Util;

namespace Peeklist.Instagram;

/// <summary>
/// The ranked Instagram list as a scrolling list, ten rows at a time (more as the user nears the end), and the
/// single-stalker panel that opens when a row is tapped.
/// </summary>
internal sealed class InstaStalkersPanelController : StalkerListPanel<InstaStalkersPanelController>
{
    public const int RowsPerPage = 10;
    public const float LoadMoreBelow = 0.3f;

    public Label stalkerPanelNumberText = null!;
    public GameObject stalkerPanelOpenProfileButton = null!;
    public GameObject stalkerPanelCloseButton = null!;
    public GameObject stalkerPanelLoadingIndicator = null!;
    public InstaStalkersEntryController? currentlySelectedStalker;
    public List<InstaStalkersEntryController> rows = [];
    public bool isPanelSetup;
    public bool isLoading;

    public void Setup()
    {
        if (isPanelSetup)
        {
            return;
        }
        ClearRows();
        LoadMoreUsers();
        SetupDone();
    }

    /// <summary>
    /// Removes what a set-up that did not finish left behind, so a new set-up shows its list once, from the top.
    /// </summary>
    private void ClearRows()
    {
        foreach (var row in rows)
        {
            Scene.Destroy(row.GameObject);
        }
        rows = [];
        currentlySelectedStalker = null;
        currentlyDisplayedPosition = 0;
        totalUsersInList = 0;
        isLoading = false;
    }

    public void LoadMoreUsers()
    {
        isLoading = true;
        totalUsersInList = InstaSaveManager.Instance.newStalkersIdsList.Count;
        if (totalUsersInList != 0)
        {
            PopulateButtons(currentlyDisplayedPosition, Math.Min(currentlyDisplayedPosition + RowsPerPage, totalUsersInList));
        }
        else
        {
            // Nothing to load: an empty list must not look as if it were loading for ever.
            isLoading = false;
        }
    }

    public void PopulateButtons(int from, int to)
    {
        var save = InstaSaveManager.Instance;
        for (var i = from; i < to; i++)
        {
            if (!isPanelSetup)
            {
                WaitSliderPanelController.Instance.IncreaseSliderValue();
            }
            var rowObject = Scene.Instantiate(rowTemplate, scrollViewContent);
            rowObject.SetActive(true);
            rowObject.Transform.LocalScale = rowScale;
            var position = rowObject.Transform.LocalPosition;
            rowObject.Transform.LocalPosition = new Vector3(position.X, position.Y, 0);
            var row = rowObject.RequireComponent<InstaStalkersEntryController>();
            // Listed before it is filled in, so a failure below still leaves it where the next set-up removes it.
            rows.Add(row);
            row.stalkerNumber = i + 1;
            row.stalker = save.newStalkersList[i];
            InstaHistory.FillKnownName(row.stalker);
            row.positionInNewList = i;
            row.positionInOldList = save.oldStalkersIdList.IndexOf(row.stalker.id);
            row.sources = save.newSources.GetValueOrDefault(row.stalker.id ?? "");
            row.SetupStartListInfo();
            row.StartCoroutine(row.GetData());
        }
        isLoading = false;
        currentlyDisplayedPosition = to;
    }

    /// <summary>The scroll view's value-changed event (normalized position, y = 0 at the bottom).</summary>
    public void ScrolledTo(Vector2 position)
    {
        if (isPanelSetup && !isLoading && currentlyDisplayedPosition < totalUsersInList && position.Y < LoadMoreBelow)
        {
            LoadMoreUsers();
        }
    }

    public void SetupDone()
    {
        isPanelSetup = true;
        InstaController.Instance.SetupDone();
        InstaHistory.ListShown();
    }

    public void ShowStalkerPanelButtons() => StartCoroutine(SetStalkerPanelButtons(true));

    public void HideStalkerPanelButtons() => StartCoroutine(SetStalkerPanelButtons(false));

    public void OpenProfileInBrowser()
    {
        var userName = currentlySelectedStalker?.stalker?.userName;
        if (string.IsNullOrEmpty(userName))
        {
            DebugLog.Write("No Instagram profile to open: the selected row has no user name.");
            return;
        }
        // Escaped as one path segment, so a name from a page cannot reach another path or site; a name of only
        // dots would climb out of its segment once the address is normalised.
        if (PathSegment.Escape(userName) is { } segment)
        {
            Game.Urls.Open(SettingsManager.Instance.Sites.InstagramOrigin + "/" + segment + "/");
        }
    }

    private IEnumerator SetStalkerPanelButtons(bool show)
    {
        yield return null;
        stalkerPanelCloseButton.SetActive(show);
        stalkerPanelOpenProfileButton.SetActive(show);
        stalkerPanelLoadingIndicator.SetActive(!show);
    }
}
