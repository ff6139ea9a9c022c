using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Storage;

namespace Peeklist.Facebook;

/// <summary>
/// The signed-in Facebook user, this run's ranked list (<see cref="newStalkersList"/>, <see cref="newStalkersIdsList"/>)
/// and the list saved by the previous run (<see cref="oldStalkersList"/>, <see cref="oldStalkersIdList"/>), kept in
/// "/fb" + id + ".dat" under the private data directory. The two lists of a pair always have the same length.
/// Main thread only.
/// </summary>
internal sealed class FaceSaveManager : MonoSingleton<FaceSaveManager>
{
    public string saveName = "";
    public FaceMyUser currentUser = null!;
    public List<FaceUser> newStalkersList = [];
    public List<string> newStalkersIdsList = [];

    /// <summary>Where each person of the new list came from: this fetch's pages, or the history for a list shown again. Not saved in the list file.</summary>
    public Dictionary<string, PersonSources> newSources = new(StringComparer.Ordinal);
    public List<FaceUser> oldStalkersList = [];
    public List<string> oldStalkersIdList = [];

    /// <summary>Longer than any real user id, short enough to stay a valid file name.</summary>
    public const int MaxIdLength = SaveFileId.MaxLength;

    /// <summary>
    /// Reads the current user's stalkers file into the old lists; no file gives empty lists. A file that exists
    /// but is not a readable, consistent <see cref="FacePlayerData"/> counts as no saved list: it is logged and
    /// set aside as ".bad", so a damaged file never locks the user out. The new lists are not touched.
    /// </summary>
    /// <exception cref="InvalidDataException">The current user's id is not all digits.</exception>
    public void Load()
    {
        DetermineSaveName();
        (oldStalkersList, oldStalkersIdList) = TwoListFile.Read<FacePlayerData, FaceUser, string>(Game.Application.PathOf(saveName),
            data => (data.oldStalkersList, data.oldStalkersIdList), "Facebook stalkers file", KeepAside.Move);
        foreach (var user in oldStalkersList)
        {
            // Earlier files may hold a person whose texts were never set; every reader expects "" there.
            user.changeType ??= "";
            user.id ??= "";
            user.fullName ??= "";
            user.profilePic ??= "";
        }
    }

    /// <summary>
    /// Writes the new lists as the current user's saved list. The in-memory old lists do not change. A write that
    /// fails leaves the previous file whole and is told to the user over the list (see <see cref="SettingsManager.ListNotSaved"/>).
    /// </summary>
    /// <returns>Whether the file was written.</returns>
    /// <exception cref="InvalidDataException">The current user's id cannot name a file (refused before anything is written).</exception>
    public bool Save()
    {
        DetermineSaveName();
        try
        {
            SaveFileStore.Write(Game.Application.PathOf(saveName), new FacePlayerData
            {
                oldStalkersList = newStalkersList,
                oldStalkersIdList = newStalkersIdsList,
            });
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SettingsManager.ListNotSaved(saveName, ex, PreferenceKeys.FaceLastFollowersListDay, Game);
            return false;
        }
    }

    internal void DetermineSaveName()
    {
        var id = currentUser?.id;
        if (!SaveFileId.IsUsable(id))
        {
            throw new InvalidDataException("The signed-in Facebook user's id is not 1 to 32 digits; it cannot name a file.");
        }
        saveName = "/fb" + id + ".dat";
    }
}
