using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Storage;

namespace Peeklist.Instagram;

/// <summary>
/// The Instagram data of one run: the signed-in user, the list being shown, the list the previous run saved
/// for the same user, and the start page's two tokens. One save file per user id.
/// </summary>
internal sealed class InstaSaveManager : MonoSingleton<InstaSaveManager>
{
    /// <summary>Longer than any real user id, short enough to stay a valid file name.</summary>
    public const int MaxIdLength = SaveFileId.MaxLength;

    public string saveName = "";
    public InstaMyUser currentUser = new();
    public List<InstaUser> newStalkersList = [];
    public List<string> newStalkersIdsList = [];

    /// <summary>Where each person of the new list came from: this fetch's pages, or the history for a list shown again. Not saved in the list file.</summary>
    public Dictionary<string, PersonSources> newSources = new(StringComparer.Ordinal);
    public List<InstaUser> oldStalkersList = [];
    public List<string> oldStalkersIdList = [];

    public string CurrentInstaToken { get; set; } = "";

    public string CurrentAjax { get; set; } = "";

    /// <exception cref="InvalidDataException">The id is not all digits: a page's text never becomes a file name.</exception>
    public void DetermineSaveName()
    {
        var id = currentUser.id;
        if (!SaveFileId.IsUsable(id))
        {
            saveName = "";
            throw new InvalidDataException("The Instagram user id is not a plain number; no save file is named after it.");
        }
        saveName = "/" + id + ".dat";
    }

    /// <summary>
    /// Reads the current user's save file into the old lists; no file gives empty lists, and so does a damaged one
    /// (logged and set aside as ".bad", so it never fails every later sign-in). The new lists are not touched.
    /// </summary>
    /// <exception cref="InvalidDataException">The current user's id is not all digits.</exception>
    public void Load()
    {
        DetermineSaveName();
        (oldStalkersList, oldStalkersIdList) = TwoListFile.Read<InstaPlayerData, InstaUser, string>(Game.Application.PathOf(saveName),
            data => (data.oldStalkersList, data.oldStalkersIdList), "Instagram stalkers file", KeepAside.Move);
    }

    /// <summary>
    /// Writes the shown list as the user's saved list. A write that fails leaves the previous file whole and is told
    /// to the user over the list (see <see cref="SettingsManager.ListNotSaved"/>).
    /// </summary>
    /// <returns>Whether the file was written.</returns>
    /// <exception cref="InvalidDataException">The current user's id cannot name a file (refused before anything is written).</exception>
    public bool Save()
    {
        DetermineSaveName();
        try
        {
            SaveFileStore.Write(Game.Application.PathOf(saveName), new InstaPlayerData { oldStalkersList = newStalkersList, oldStalkersIdList = newStalkersIdsList });
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SettingsManager.ListNotSaved(saveName, ex, PreferenceKeys.InstaLastFollowersListDay, Game);
            return false;
        }
    }
}
