using Peeklist.App;
using Peeklist.Engine.Storage;
using Peeklist.Facebook;
using Peeklist.Instagram;

namespace Peeklist.Reliability.SaveVictim;

/// <summary>
/// One round of writes through the same store calls the save managers use. The length of every list grows with the
/// round, so a file cut short or mixed from two rounds can never pass as whole.
/// </summary>
public sealed class SaveRounds(string directory)
{
    public const string InstaFile = "/200005.dat";
    public const string FaceFile = "/fb100004.dat";
    public const string NamesFile = "/un2.dat";
    public const string UrlsFile = "/un.dat";
    public const string SettingsFile = "/uninstall.dat";
    public const string PreferencesFile = "preferences.json";
    public const string RoundKey = "victim-round";

    private readonly PreferenceStore _preferences = new(Path.Combine(directory, PreferencesFile));

    /// <summary>How many entries the lists of a round hold.</summary>
    public static int Length(int round) => 50 + round % 400;

    public void Write(int round)
    {
        var length = Length(round);
        var ids = Enumerable.Range(0, length).Select(i => Id(round, i)).ToList();
        SaveFileStore.Write(directory + InstaFile, new InstaPlayerData
        {
            oldStalkersIdList = ids,
            oldStalkersList = ids.Select(id => new InstaUser { id = id, userName = "u" + id, fullName = "Name " + id, profilePic = "http://ig.localhost/p/" + id }).ToList(),
        });
        SaveFileStore.Write(directory + FaceFile, new FacePlayerData
        {
            oldStalkersIdList = ids,
            oldStalkersList = ids.Select(id => new FaceUser { id = id, fullName = "Name " + id, profilePic = "", changeType = "" }).ToList(),
        });
        SaveFileStore.Write(directory + NamesFile, new NamesData { userNames = ids, fullNames = ids.Select(id => "Name " + id).ToList() });
        SaveFileStore.Write(directory + UrlsFile, new UserNamesData { ids = ids, userNames = ids.Select(id => "user" + id).ToList() });
        SaveFileStore.Write(directory + SettingsFile, new MainSettings { rated = round % 2 == 1 });
        _preferences.SetInt(RoundKey, round);
        for (var i = 0; i < 40; i++)
        {
            _preferences.SetString("victim-" + i, new string((char)('a' + round % 26), length));
        }
        _preferences.Save();
    }

    /// <summary>The id of entry <paramref name="index"/> of a round: the round, then the index, all digits.</summary>
    public static string Id(int round, int index) => (round * 1000 + index + 1000000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The round a list was written in, or null when it is not a whole list of one round.</summary>
    public static int? RoundOf(IReadOnlyList<string> ids)
    {
        if (ids.Count == 0 || !int.TryParse(ids[0], System.Globalization.CultureInfo.InvariantCulture, out var first))
        {
            return null;
        }
        var round = (first - 1000000) / 1000;
        if (ids.Count != Length(round))
        {
            return null;
        }
        for (var i = 0; i < ids.Count; i++)
        {
            if (ids[i] != Id(round, i))
            {
                return null;
            }
        }
        return round;
    }
}
