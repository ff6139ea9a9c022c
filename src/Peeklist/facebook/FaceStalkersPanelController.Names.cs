using System.Net;
using Peeklist.Engine.Core;
using Peeklist.History;

namespace Peeklist.Facebook;

/// <summary>
/// Finding a missing name for the open row, cheapest first: the names cache, the basic page fetched without
/// cookies, the profile path cache plus the names cache, the hover card, and the profile page with cookies. The
/// first name found is shown, written into this run's list and saved at once. An answer that arrives after another
/// row was opened is dropped (<see cref="nameRequestNumber"/> tells).
/// </summary>
public sealed partial class FaceStalkersPanelController
{
    private const string ProfileIdPath = "profile.php?id=";

    private string SelectedId => currentlySelectedStalker?.stalkerUserId ?? "";

    private bool IsCurrentAnswer => currentlySelectedStalker is { } row && row.stalkerNumber == nameRequestNumber;

    /// <summary>Step 1: the names cache, by id.</summary>
    public void TryGetNameFromFaceNamesSaveManager()
    {
        var names = FaceNamesSaveManager.Instance;
        names.EnsureLoaded();
        if (names.Lookup(SelectedId) is { Length: > 0 } name)
        {
            SetStalkerName(name);
            return;
        }
        TryGetNameWithoutCookies();
    }

    /// <summary>Step 2: the basic site's page of the id, fetched without cookies.</summary>
    public void TryGetNameWithoutCookies() =>
        FaceRequestsManager.Instance.NewFaceRequest(Sites.FacebookBasicOrigin + "/" + SelectedId, FaceRequestType.NoCookiesExtractName);

    public void NoCookiesNameExtracted(string text) => NoCookiesNameExtracted(text, SelectedId);

    /// <summary>The cookie-less page of <paramref name="forId"/>; an answer for another person than the open one is dropped.</summary>
    internal void NoCookiesNameExtracted(string text, string forId)
    {
        if (!IsCurrentAnswer || forId != SelectedId)
        {
            return;
        }
        if (text.Contains("<head><title>", StringComparison.Ordinal) && text.Contains("rid=", StringComparison.Ordinal))
        {
            var title = PageText.HeadTitle(text) ?? "";
            var bar = title.LastIndexOf(" |", StringComparison.Ordinal);
            if (bar >= 0)
            {
                title = title[..bar];
            }
            if (title.Contains("Not Found", StringComparison.Ordinal))
            {
                title = "";
            }
            if (title != "")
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

    public void GetNameFromHoverCardFinished(string text)
    {
        if (!IsCurrentAnswer)
        {
            return;
        }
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
            if (title.Contains("Not Found", StringComparison.Ordinal))
            {
                title = "";
            }
            if (title != "")
            {
                SetStalkerName(title);
                return;
            }
        }
        FaceRequestsManager.Instance.ExtractInfoFromId(id);
    }

    /// <summary>Step 5, the last: the profile page fetched with cookies. Settles the view's name in every case.</summary>
    public void InfoExtracted(bool found, string text) => InfoExtracted(found, text, SelectedId);

    /// <summary>
    /// The profile page of <paramref name="forId"/>: a name is taken only for the open person; the view's name counts
    /// as settled in every case.
    /// </summary>
    internal void InfoExtracted(bool found, string text, string forId)
    {
        if (IsCurrentAnswer && forId == SelectedId)
        {
            if (found && NameByUserName(SelectedId) is { } cached)
            {
                SetStalkerName(cached);
            }
            else if (text.Contains("<head><title>", StringComparison.Ordinal)
                     && PageText.HeadTitle(text) is { Length: > 0 } title
                     && !PageText.HasUnshownWord(title))
            {
                SetStalkerName(title);
            }
        }
        nameReady = true;
        ShowStalkerPanelButtons();
    }

    /// <summary>Applies a found name to the row, the view and this run's list, and saves the list at once.</summary>
    public void SetStalkerName(string name)
    {
        if (currentlySelectedStalker is not { } row)
        {
            return;
        }
        if (name != "")
        {
            name = WebUtility.HtmlDecode(name);
        }
        row.stalkerName = name;
        row.ChangeNameText();
        stalkerPanelNameText.Text = name;
        var index = row.stalkerNumber - 1;
        if (index >= 0 && index < Save.newStalkersList.Count)
        {
            Save.newStalkersList[index].fullName = name;
            Save.Save();
            FaceHistory.NameFound(row.stalkerUserId, name);
        }
        else
        {
            DebugLog.Write($"Stalker number {row.stalkerNumber} is not in this run's list; its name is not saved.");
        }
        nameReady = true;
        ShowStalkerPanelButtons();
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
        return names.Lookup(path) is { Length: > 0 } name ? name : null;
    }
}
