using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Storage;

namespace Peeklist.Instagram;

/// <summary>
/// The Instagram data of one run: the signed-in user, the list being shown, the list the previous run saved
/// for the same user, and the start page's two tokens. One save file per user id.
/// </summary>
public sealed class InstaSaveManager : MonoSingleton<InstaSaveManager>
{
    /// <summary>Longer than any real user id, short enough to stay a valid file name.</summary>
    public const int MaxIdLength = 32;

    public string saveName = "";
    public InstaMyUser currentUser = new();
    public List<InstaUser> newStalkersList = [];
    public List<string> newStalkersIdsList = [];
    public List<InstaUser> oldStalkersList = [];
    public List<string> oldStalkersIdList = [];

    public string CurrentInstaToken { get; set; } = "";

    public string CurrentAjax { get; set; } = "";

    private string SavePath => Game.Application.PersistentDataPath + saveName;

    /// <exception cref="InvalidDataException">The id is not all digits: a page's text never becomes a file name.</exception>
    public void DetermineSaveName()
    {
        var id = currentUser.id;
        if (!IsUsableId(id))
        {
            saveName = "";
            throw new InvalidDataException("The Instagram user id is not a plain number; no save file is named after it.");
        }
        saveName = "/" + id + ".dat";
    }

    public void Load()
    {
        DetermineSaveName();
        var path = SavePath;
        if (SaveFileStore.Exists(path))
        {
            try
            {
                var data = SaveFileStore.Read<InstaPlayerData>(path);
                if (data.oldStalkersList is null || data.oldStalkersIdList is null || data.oldStalkersList.Count != data.oldStalkersIdList.Count
                    || data.oldStalkersList.Contains(null!) || data.oldStalkersIdList.Contains(null!))
                {
                    throw new SaveFileFormatException("The InstaPlayerData record's two lists do not belong together.");
                }
                oldStalkersList = data.oldStalkersList;
                oldStalkersIdList = data.oldStalkersIdList;
                return;
            }
            catch (SaveFileFormatException ex)
            {
                // A damaged file must not fail every later sign-in: it counts as no saved list and is kept aside.
                DebugLog.Write(ex.Message);
                SaveFileStore.SetAside(path);
            }
        }
        oldStalkersList = [];
        oldStalkersIdList = [];
    }

    /// <summary>
    /// Writes the shown list as the user's saved list. A write that fails leaves the previous file whole and is told
    /// to the user over the list (see <see cref="SettingsManager.ListNotSaved"/>).
    /// </summary>
    /// <exception cref="InvalidDataException">The current user's id cannot name a file (refused before anything is written).</exception>
    public void Save()
    {
        DetermineSaveName();
        try
        {
            SaveFileStore.Write(SavePath, new InstaPlayerData { oldStalkersList = newStalkersList, oldStalkersIdList = newStalkersIdsList });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SettingsManager.ListNotSaved(saveName, ex, PreferenceKeys.InstaLastFollowersListDay, Game);
        }
    }

    public static bool IsUsableId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= MaxIdLength && id.All(char.IsAsciiDigit);
}
