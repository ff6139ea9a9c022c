using Peeklist.Engine.Storage;
using Peeklist.Util;

namespace Peeklist.Instagram;

/// <summary>
/// Reads the person that follows a "node" marker. The piece is the whole rest of the page (up to the limit), as
/// the markers are searched from the piece's start, so each field is the first of its kind after that start.
/// </summary>
internal sealed class InstaPersonReader
{
    private static readonly string[] Words = ["id", "username", "full_name", "profile_pic_url"];

    private readonly MarkerSearch[] _words;
    private readonly InstaPageField _id;
    private readonly InstaPageField _userName;
    private readonly InstaPageField _fullName;
    private readonly InstaPageField _profilePic;

    // Looking each id up in the collected list made a page of n new people cost n² comparisons.
    private HashSet<string>? _known;
    private List<string>? _knownOf;

    public InstaPersonReader(string text, int limit)
    {
        _words = Array.ConvertAll(Words, word => new MarkerSearch(text, word, limit));
        _id = new InstaPageField(text, "\"id\":\"", InstaPageField.Quote, limit);
        _userName = new InstaPageField(text, "\"username\":\"", InstaPageField.Quote, limit);
        _fullName = new InstaPageField(text, "\"full_name\":\"", "\",", limit);
        _profilePic = new InstaPageField(text, "\"profile_pic_url\":\"", InstaPageField.Quote, limit);
    }

    public enum Outcome
    {
        Taken,
        AlreadyCollected,
        LacksWords,
        Malformed,

        /// <summary>The id is not a plain number: page text never goes into an address or a saved list as an id.</summary>
        UnusableId,
    }

    /// <summary>The marker whose value could not be cut out, after <see cref="Outcome.Malformed"/>.</summary>
    public string MissingMarker { get; private set; } = "";

    /// <summary>The usable id of the person read last (also one already collected); "" when none was read.</summary>
    public string LastId { get; private set; } = "";

    public Outcome Read(int from, List<string> ids, List<InstaUser> users, out InstaUser? person)
    {
        person = null;
        LastId = "";
        foreach (var word in _words)
        {
            if (word.Find(from) < 0)
            {
                return Outcome.LacksWords;
            }
        }
        if (!TryRead(_id, from, out var id) || !TryRead(_userName, from, out var userName)
            || !TryRead(_fullName, from, out var fullName) || !TryRead(_profilePic, from, out var profilePic))
        {
            return Outcome.Malformed;
        }
        if (!SaveFileId.IsUsable(id))
        {
            return Outcome.UnusableId;
        }
        LastId = id;
        if (!Known(ids).Add(id))
        {
            return Outcome.AlreadyCollected;
        }
        var displayName = fullName.Length == 0 ? userName : InstaDataParser.GetStringFromAsciiHex(fullName);
        person = new InstaUser { id = id, userName = userName, fullName = displayName, profilePic = PageText.UnescapeAmpersands(profilePic) };
        users.Add(person);
        ids.Add(id);
        return Outcome.Taken;
    }

    /// <summary>The ids already collected, as a set kept beside the list; rebuilt when the list was replaced or changed elsewhere.</summary>
    private HashSet<string> Known(List<string> ids)
    {
        if (_known is null || !ReferenceEquals(_knownOf, ids) || _known.Count != ids.Count)
        {
            _known = new HashSet<string>(ids, StringComparer.Ordinal);
            _knownOf = ids;
        }
        return _known;
    }

    private bool TryRead(InstaPageField field, int from, out string value)
    {
        if (field.TryRead(from, out value))
        {
            return true;
        }
        MissingMarker = field.Marker;
        return false;
    }
}
