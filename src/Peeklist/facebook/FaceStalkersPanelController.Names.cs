using System.Collections;
using System.Net;
using Peeklist.Engine.Core;
using Peeklist.History;
using Peeklist.Util;

namespace Peeklist.Facebook;

/// <summary>
/// Finding a missing name for the open row, cheapest first: the names cache, the basic page fetched without
/// cookies, the profile path cache plus the names cache, the hover card, and the profile page with cookies. The
/// first name found is shown, written into this run's list and saved at once, and kept by id in the names cache
/// so that later fetches of the list still know it. Every answer names the person it is for; one that arrives
/// after another chain started (another row opened, or a row named in the background) is dropped, whatever it holds.
/// The same chain names the rows in the background (<see cref="RowNames"/>): then it fills the row alone and
/// leaves the single-stalker view as it is.
/// </summary>
internal sealed partial class FaceStalkersPanelController
{
    private const string ProfileIdPath = "profile.php?id=";

    /// <summary>The row the running chain is for; null when no chain runs.</summary>
    private FaceStalkersEntryController? _chainRow;

    /// <summary>Whether the running chain fills the single-stalker view too (a tap's chain) or the row alone.</summary>
    private bool _chainInView;

    /// <summary>Whether a request of the running chain got no answer (a network fault, not a page without a name).</summary>
    private bool _chainMissedAnAnswer;

    /// <summary>Grows with every chain started; a chain that is not the latest has been replaced.</summary>
    public int NameChainNumber { get; private set; }

    /// <summary>The end of a chain: its number, whether it found a name, whether a request got no answer.</summary>
    public event Action<int, bool, bool>? NameChainEnded;

    /// <summary>The row the chain steps work for: the running chain's, else the open row (a step called on its own).</summary>
    private FaceStalkersEntryController? ChainRow => _chainRow ?? currentlySelectedStalker;

    private string SelectedId => ChainRow?.stalkerUserId ?? "";

    /// <summary>Whether an answer about <paramref name="forId"/> belongs to the running chain.</summary>
    private bool IsAnswerForOpenRow(string forId) =>
        ChainRow is { } row && row.stalkerNumber == nameRequestNumber && forId == row.stalkerUserId
        && (_chainRow is null || !_chainInView || ReferenceEquals(row, currentlySelectedStalker));

    internal void ExtractName() => StartCoroutine(NameSearch());

    /// <summary>Waits one frame, then runs the name chain for the open row from its first step.</summary>
    public IEnumerator NameSearch()
    {
        yield return null;
        if (currentlySelectedStalker is not { } row)
        {
            yield break;
        }
        StartChain(row, inView: true);
    }

    /// <summary>Runs the chain for a row that is not open, filling the row alone; returns the chain's number.</summary>
    public int StartBackgroundNameSearch(FaceStalkersEntryController row)
    {
        StartChain(row, inView: false);
        return NameChainNumber;
    }

    /// <summary>Stops a chain running in the background: its next answer is dropped and asks nothing further.</summary>
    public void StopBackgroundNameSearch()
    {
        if (_chainRow is not null && !_chainInView)
        {
            _chainRow = null;
            nameRequestNumber = -1;
            NameChainNumber++;
        }
    }

    private void StartChain(FaceStalkersEntryController row, bool inView)
    {
        _chainRow = row;
        _chainInView = inView;
        _chainMissedAnAnswer = false;
        NameChainNumber++;
        nameRequestNumber = row.stalkerNumber;
        TryGetNameFromFaceNamesSaveManager();
    }

    /// <summary>Ends the running chain; a tap's chain settles the view's name.</summary>
    private void EndChain(bool found)
    {
        var inView = _chainInView || _chainRow is null;
        _chainRow = null;
        if (inView)
        {
            nameReady = true;
            ShowStalkerPanelButtons();
        }
        NameChainEnded?.Invoke(NameChainNumber, found, _chainMissedAnAnswer);
    }

    /// <summary>Step 1: the names cache, by id.</summary>
    public void TryGetNameFromFaceNamesSaveManager()
    {
        var names = FaceNamesSaveManager.Instance;
        names.EnsureLoaded();
        if (names.Lookup(SelectedId) is { } name && IsName(name))
        {
            SetStalkerName(name);
            return;
        }
        TryGetNameWithoutCookies();
    }

    /// <summary>Step 2: the basic site's page of the id, fetched without cookies.</summary>
    public void TryGetNameWithoutCookies() =>
        FaceRequestsManager.Instance.NewFaceRequest(Sites.FacebookBasicOrigin + "/" + SelectedId, FaceRequestType.NoCookiesExtractName, personId: SelectedId);

    /// <summary>The cookie-less page of <paramref name="forId"/> ("" when none came); an answer for another chain is dropped.</summary>
    public void NoCookiesNameExtracted(string text, string forId)
    {
        if (!IsAnswerForOpenRow(forId))
        {
            return;
        }
        _chainMissedAnAnswer |= text == "";
        if (text.Contains("<head><title>", StringComparison.Ordinal) && text.Contains("rid=", StringComparison.Ordinal))
        {
            var title = PageText.HeadTitle(text) ?? "";
            var bar = title.LastIndexOf(" |", StringComparison.Ordinal);
            if (bar >= 0)
            {
                title = title[..bar];
            }
            if (IsName(title))
            {
                SetStalkerName(title);
                return;
            }
        }
        TryGetNameFromUserName();
    }

    /// <summary>Step 3: the profile path cache gives a user name, the names cache its display name.</summary>
    public void TryGetNameFromUserName()
    {
        var paths = FaceProfileUrlSaveManager.Instance;
        paths.EnsureLoaded();
        if (NameByUserName(SelectedId) is { } name)
        {
            SetStalkerName(name);
            return;
        }
        TryGetNameFromHoverCard();
    }

    /// <summary>Step 4: the hover card page.</summary>
    public void TryGetNameFromHoverCard() => FaceRequestsManager.Instance.ExtractNameFromHoverCard(SelectedId);

    /// <summary>The hover card of <paramref name="forId"/> ("" when none came); an answer for another chain is dropped.</summary>
    public void GetNameFromHoverCardFinished(string text, string forId)
    {
        if (!IsAnswerForOpenRow(forId))
        {
            return;
        }
        _chainMissedAnAnswer |= text == "";
        var id = SelectedId;
        if (text != "" && text.Contains("<head><title>", StringComparison.Ordinal) && !text.Contains("/logout.php?", StringComparison.Ordinal))
        {
            var paths = FaceProfileUrlSaveManager.Instance;
            paths.EnsureLoaded();
            if (text.Contains("<a href=\"/" + ProfileIdPath + id, StringComparison.Ordinal) && !paths.ids.Contains(id))
            {
                paths.Add(id, ProfileIdPath + id);
            }
            var title = PageText.HeadTitle(text) ?? "";
            if (IsName(title))
            {
                SetStalkerName(title);
                return;
            }
        }
        FaceRequestsManager.Instance.ExtractInfoFromId(id);
    }

    /// <summary>
    /// Step 5, the last: the profile page of <paramref name="forId"/> fetched with cookies. For the open row's chain
    /// it settles the view's name whatever it holds; an answer of an earlier chain changes nothing, since the open
    /// row's own chain settles it.
    /// </summary>
    public void InfoExtracted(bool found, string text, string forId)
    {
        if (!IsAnswerForOpenRow(forId))
        {
            return;
        }
        _chainMissedAnAnswer |= text == "";
        if (found && NameByUserName(forId) is { } cached)
        {
            SetStalkerName(cached);
            return;
        }
        if (text.Contains("<head><title>", StringComparison.Ordinal)
            && PageText.HeadTitle(text) is { } title
            && IsName(title))
        {
            SetStalkerName(title);
            return;
        }
        EndChain(found: false);
    }

    /// <summary>
    /// Whether a text found for a person is a name: not empty and, once decoded, free of the words that are never
    /// a name ("Not Found", "Blocked", "Temp", "You Can").
    /// </summary>
    internal static bool IsName(string text) => text != "" && !PageText.HasUnshownWord(WebUtility.HtmlDecode(text));

    /// <summary>
    /// Applies a found name to the row, the view and this run's list, and saves the list at once. A text that is no
    /// name ends the search as if nothing were found: the row keeps what it showed and nothing is kept or recorded.
    /// </summary>
    public void SetStalkerName(string name)
    {
        if (ChainRow is not { } row)
        {
            return;
        }
        var inView = _chainRow is null || _chainInView;
        if (name != "")
        {
            name = WebUtility.HtmlDecode(name);
        }
        if (name != "" && PageText.HasUnshownWord(name))
        {
            DebugLog.Write("A text found as a name is none; the row keeps what it shows.");
            EndChain(found: false);
            return;
        }
        row.stalkerName = name;
        row.ChangeNameText();
        if (inView)
        {
            stalkerPanelNameText.Text = name;
        }
        var index = row.stalkerNumber - 1;
        if (name != "")
        {
            FaceNamesSaveManager.Instance.Keep(row.stalkerUserId, name);
        }
        // The row's place in this run's list, as long as that place still holds the row's person (a list built
        // anew while a lookup was under way holds others there).
        if (index >= 0 && index < Save.newStalkersList.Count && Save.newStalkersList[index].id == row.stalkerUserId)
        {
            Save.newStalkersList[index].fullName = name;
            Save.Save();
            FaceHistory.NameFound(row.stalkerUserId, name);
        }
        else
        {
            DebugLog.Write($"Stalker number {row.stalkerNumber} is not in this run's list as it was; its name is not saved.");
        }
        EndChain(found: name != "");
    }

    /// <summary>The display name the names cache holds for the id's cached user name, or null.</summary>
    private static string? NameByUserName(string id)
    {
        var paths = FaceProfileUrlSaveManager.Instance;
        paths.EnsureLoaded();
        var path = paths.Lookup(id);
        if (path is null || path.Contains(ProfileIdPath, StringComparison.Ordinal))
        {
            return null;
        }
        var names = FaceNamesSaveManager.Instance;
        names.EnsureLoaded();
        return names.Lookup(path) is { } name && IsName(name) ? name : null;
    }
}
