using System.Collections;
using System.Numerics;
using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Scene;
using Peeklist.Engine.Storage;
using Peeklist.Engine.UI;
using Peeklist.History;

namespace Peeklist.Facebook;

/// <summary>
/// Shows this run's ranked Facebook list (<see cref="FaceSaveManager.newStalkersList"/>): checks each person in
/// list order, strictly one at a time, drops people whose profile no longer exists, makes rows ten at a time and
/// the next ten when the user scrolls near the end, and drives the single-stalker view (number, name, picture,
/// change mark, profile opening, name search). Main thread only.
/// </summary>
internal sealed partial class FaceStalkersPanelController : StalkerListPanel<FaceStalkersPanelController>
{
    /// <summary>Rows made per page.</summary>
    public const int PageSize = 10;

    /// <summary>Scrolling below this normalized position (1 top, 0 bottom) loads the next page.</summary>
    public const float LoadMoreBelow = 0.35f;

    public RichLabel stalkerPanelNumberText = null!;
    public GameObject stalkerPanelButtonHolder = null!;

    public FaceStalkersEntryController? currentlySelectedStalker;
    public int justPopulatedCounter;
    public string candidateUserId = "";
    public bool setupFinished;
    public bool loadingMore;
    public bool nameReady;
    public int nameRequestNumber = -1;
    public Vector3 rowPosition;

    /// <summary>
    /// Copied after the last row when a later page got no answer to any of its checks: loading has stopped there,
    /// and tapping the copy tries the rest of the list again.
    /// </summary>
    public GameObject restNotLoadedTemplate = null!;

    /// <summary>The copy of <see cref="restNotLoadedTemplate"/> in the list, once loading has stopped for the first time.</summary>
    public GameObject? restNotLoadedRow;

    /// <summary>Text of <see cref="restNotLoadedRow"/>.</summary>
    public const string RestNotLoadedText = "The rest of your list could not be loaded.\nTap to try again.";

    private readonly List<FaceStalkersEntryController> _rows = [];

    /// <summary>Whether some profile check of the page under way got a response.</summary>
    private bool _pageGotResponse;

    /// <summary>How many rows there were when the page under way started.</summary>
    private int _pageStart;

    /// <summary>Every row made, in order.</summary>
    public IReadOnlyList<FaceStalkersEntryController> Rows => _rows;

    private static FaceSaveManager Save => FaceSaveManager.Instance;

    private static SiteSettings Sites => SettingsManager.Instance.Sites;

    /// <summary>Shows the first page; does nothing once the first page is done.</summary>
    public void Setup()
    {
        if (setupFinished)
        {
            return;
        }
        // What a set-up that did not finish left behind goes first, so this one shows its list once, from the top.
        ForgetRowsFrom(0);
        loadingMore = false;
        totalUsersInList = Save.newStalkersIdsList.Count;
        FaceHistory.ListTaken();
        if (totalUsersInList <= 0)
        {
            SetupDone();
        }
        else
        {
            LoadMoreUsers();
        }
    }

    internal void SetupDone()
    {
        setupFinished = true;
        FaceController.Instance.SetupDone();
        FaceHistory.ListShown();
    }

    internal void LoadMoreUsers()
    {
        loadingMore = true;
        totalUsersInList = Save.newStalkersIdsList.Count;
        if (totalUsersInList == 0)
        {
            loadingMore = false;
            if (!setupFinished)
            {
                SetupDone();
            }
            return;
        }
        justPopulatedCounter = 0;
        _pageGotResponse = false;
        _pageStart = currentlyDisplayedPosition;
        CheckForDeactivatedProfiles();
    }

    /// <summary>Checks the next person; scheduled again by name with a delay of 0 until the page is done.</summary>
    internal void CheckForDeactivatedProfiles() => GetPic(ProfileChecked);

    internal void GetPic(Action<ProfileCheckResult> callback) => StartCoroutine(ProfileCheck(callback));

    /// <summary>
    /// Asks the picture endpoint whether the next person's profile still exists: an error status or "static" means
    /// it does not; no answer at all is no verdict, and neither is an answer that only says the host is busy or
    /// failing (see <see cref="IsNoVerdict"/>). An id that is not all digits is never put into an address, and a
    /// person listed at an earlier place is not listed again: both are dropped without a request.
    /// </summary>
    public IEnumerator ProfileCheck(Action<ProfileCheckResult> callback)
    {
        var id = Save.newStalkersIdsList[currentlyDisplayedPosition];
        candidateUserId = id;
        if (!SaveFileId.IsUsable(id))
        {
            DebugLog.Write("A person of the Facebook list has an id that is not all digits; the person is skipped.");
            callback(ProfileCheckResult.NotListed);
            yield break;
        }
        if (Save.newStalkersIdsList.IndexOf(id) < currentlyDisplayedPosition)
        {
            // A list saved before each person was listed once may hold a person twice: the first place counts.
            callback(ProfileCheckResult.NotListed);
            yield break;
        }
        ProfileCheckResult result;
        using (var check = Game.Http.Get(Sites.FacebookGraphOrigin + "/" + id + "/picture?type=normal&redirect=false"))
        {
            yield return check;
            result = check.IsNetworkError || IsNoVerdict(check.ResponseCode) ? ProfileCheckResult.NoResponse
                : check.IsHttpError || check.Text.Contains("static", StringComparison.Ordinal) ? ProfileCheckResult.Gone
                : ProfileCheckResult.Exists;
        }
        _pageGotResponse |= result != ProfileCheckResult.NoResponse;
        callback(result);
    }

    /// <summary>
    /// A server error (5xx), a rate limit (429) or a request time-out (408) says the picture host could not answer
    /// now; it says nothing about the profile, which is still there when the host is well again.
    /// </summary>
    internal static bool IsNoVerdict(int status) => status is >= 500 or 429 or 408;

    private void ProfileChecked(ProfileCheckResult result)
    {
        if (!setupFinished)
        {
            WaitSliderPanelController.Instance.IncreaseSliderValue();
        }
        if (result is ProfileCheckResult.Gone or ProfileCheckResult.NotListed)
        {
            if (result == ProfileCheckResult.Gone)
            {
                FaceHistory.PersonDropped(Save.newStalkersIdsList[currentlyDisplayedPosition]);
            }
            Save.newStalkersIdsList.RemoveAt(currentlyDisplayedPosition);
            Save.newStalkersList.RemoveAt(currentlyDisplayedPosition);
            totalUsersInList--;
        }
        else
        {
            // A person whose check got no answer keeps their place: a network fault is no proof that a profile is gone.
            if (result == ProfileCheckResult.Exists)
            {
                FaceHistory.PersonFound(Save.newStalkersIdsList[currentlyDisplayedPosition]);
            }
            currentlyDisplayedPosition++;
            justPopulatedCounter++;
            MakeRow();
        }
        if (currentlyDisplayedPosition < totalUsersInList && justPopulatedCounter < PageSize)
        {
            Invoke(nameof(CheckForDeactivatedProfiles), 0);
            return;
        }
        loadingMore = false;
        if (!_pageGotResponse && justPopulatedCounter > 0)
        {
            // Not one check of the page was answered: its people cannot be told apart from a network that is down.
            ForgetRowsFrom(_pageStart);
            if (setupFinished)
            {
                // The list is on screen and saved already: only the loading stops, and the list's end offers the rest again.
                DebugLog.Write("No profile check of a further Facebook page got a response; loading stops.");
                StopLoading();
                return;
            }
            // On the first page the run ends here and the saved list stays as it was.
            DebugLog.Write("No profile check of the Facebook page got a response; the run stops.");
            ErrorReporter.FatalErrorWithoutUpload(MessageType.PossibleNoInternetError);
            return;
        }
        if (!setupFinished)
        {
            SetupDone();
        }
    }

    /// <summary>Removes the rows of a page that did not finish, so that trying again starts where that page started.</summary>
    private void ForgetRowsFrom(int start)
    {
        for (var i = start; i < _rows.Count; i++)
        {
            Scene.Destroy(_rows[i].GameObject);
        }
        _rows.RemoveRange(start, _rows.Count - start);
        currentlyDisplayedPosition = start;
    }

    /// <summary>Puts the offer to try again after the last row; scrolling loads nothing until it is tapped.</summary>
    private void StopLoading()
    {
        restNotLoaded = true;
        restNotLoadedRow ??= Scene.Instantiate(restNotLoadedTemplate, scrollViewContent);
        restNotLoadedRow.Transform.SetParent(null);
        restNotLoadedRow.Transform.SetParent(scrollViewContent.Transform);
        restNotLoadedRow.SetActive(true);
    }

    /// <summary>The offer after the last row: tries the rest of the list again.</summary>
    public void TryTheRestAgain()
    {
        if (!restNotLoaded || loadingMore)
        {
            return;
        }
        restNotLoaded = false;
        restNotLoadedRow?.SetActive(false);
        LoadMoreUsers();
    }

    private void MakeRow()
    {
        var copy = Scene.Instantiate(rowTemplate, scrollViewContent);
        copy.SetActive(true);
        copy.Transform.LocalScale = rowScale;
        rowPosition = new Vector3(copy.Transform.LocalPosition.X, copy.Transform.LocalPosition.Y, 0);
        copy.Transform.LocalPosition = rowPosition;
        var row = copy.RequireComponent<FaceStalkersEntryController>();
        // Listed before it is filled in, so a failure below still leaves it where the next set-up removes it.
        _rows.Add(row);
        row.stalkerNumber = currentlyDisplayedPosition;
        row.stalkerUserId = candidateUserId;
        row.positionInNewList = currentlyDisplayedPosition - 1;
        var old = Save.oldStalkersIdList.IndexOf(candidateUserId);
        // A text that is no name is not carried over from the saved list either: the row asks again when opened.
        var name = old >= 0 && IsName(Save.oldStalkersList[old].fullName) ? Save.oldStalkersList[old].fullName : "";
        if (name == "")
        {
            // A name found in any earlier run is kept by id, also when the person was not in the saved list's shown pages.
            var names = FaceNamesSaveManager.Instance;
            names.EnsureLoaded();
            name = names.Lookup(candidateUserId) is { } cached && IsName(cached) ? cached : "";
        }
        if (old >= 0 || name != "")
        {
            row.stalkerName = name;
            Save.newStalkersList[currentlyDisplayedPosition - 1].fullName = name;
        }
        row.positionInOldList = old;
        row.sources = Save.newSources.GetValueOrDefault(candidateUserId);
        FaceHistory.FillKnownName(row, Save.newStalkersList[currentlyDisplayedPosition - 1]);
        row.SetupStartListInfo();
        row.ShowInfo();
    }

    /// <summary>Bound to the scroll view's value-changed event; near the end it loads the next page.</summary>
    public void ScrolledTo(Vector2 position)
    {
        if (setupFinished && !loadingMore && !restNotLoaded && currentlyDisplayedPosition < totalUsersInList && position.Y < LoadMoreBelow)
        {
            LoadMoreUsers();
        }
    }
}
