using System.Globalization;

namespace Peeklist.Sandbox.Graph;

/// <summary>
/// The people around the Facebook demo account, generated from the generator key, plus the account's
/// chat state, which the chat pages change at run time.
/// </summary>
public sealed class FacebookGraph
{
    private static readonly HashSet<string> ReservedPaths =
        ["home", "login", "logout", "profile", "friends", "chat", "checkpoint", "messages", "pic", "rsrc", "find-friends", "r"];

    private readonly Dictionary<string, FacebookPerson> byId;
    private readonly Dictionary<string, FacebookPerson> byUserName;
    private volatile bool chatOn;

    private FacebookGraph(FacebookAccountOptions account, List<FacebookPerson> people, List<FacebookPerson> followers, List<FacebookPerson> chatBuddies)
    {
        UserId = account.UserId;
        DisplayName = account.DisplayName;
        People = people;
        Followers = followers;
        ChatBuddies = chatBuddies;
        chatOn = account.ChatOn;
        byId = people.ToDictionary(p => p.Id, StringComparer.Ordinal);
        byUserName = people.Where(p => p.UserName is not null).ToDictionary(p => p.UserName!, StringComparer.OrdinalIgnoreCase);
    }

    public string UserId { get; }
    public string DisplayName { get; }

    /// <summary>Everybody, in generation order.</summary>
    public IReadOnlyList<FacebookPerson> People { get; }

    /// <summary>Followers in the order the find-friends page lists them (subscriptions, cards and nodes alike).</summary>
    public IReadOnlyList<FacebookPerson> Followers { get; }

    /// <summary>Chat buddies in chat order, as both the desktop chat list and the basic buddy list give them.</summary>
    public IReadOnlyList<FacebookPerson> ChatBuddies { get; }

    /// <summary>Whether chat is on; the basic site's chat switch changes it.</summary>
    public bool ChatOn
    {
        get => chatOn;
        set => chatOn = value;
    }

    public FacebookPerson? Find(string id) => byId.GetValueOrDefault(id);

    public FacebookPerson? FindByUserName(string userName) => byUserName.GetValueOrDefault(userName);

    internal static FacebookGraph Generate(FacebookAccountOptions account, int randomKey)
    {
        var random = new Random(unchecked((randomKey * 7919) + 1));
        var count = Math.Max(0, account.People);
        var ids = new HashSet<string>(StringComparer.Ordinal) { account.UserId };
        var userNames = new HashSet<string>(ReservedPaths, StringComparer.OrdinalIgnoreCase);
        var people = new List<FacebookPerson>(count);
        for (var i = 0; i < count; i++)
        {
            string id;
            do
            {
                id = random.Next(5) < 3
                    ? "1000" + random.NextInt64(10_000_000_000, 99_999_999_999).ToString(CultureInfo.InvariantCulture)
                    : random.Next(4_000_000, 999_999_999).ToString(CultureInfo.InvariantCulture);
            }
            while (!ids.Add(id));

            var person = new FacebookPerson(id, NameBank.Next(random));
            if (random.Next(10) < 7)
            {
                var handle = NameBank.Handle(person.Name, random, '.') ?? "fbuser." + id[^5..];
                if (userNames.Add(handle))
                {
                    person.UserName = handle;
                }
            }

            var staysOnId = random.Next(5) == 0;
            person.ProfileAddress = staysOnId ? FacebookProfileAddress.NumericId
                : person.UserName is null ? FacebookProfileAddress.ProfilePhp : FacebookProfileAddress.UserName;
            person.HasRid = random.Next(100) < 85;
            person.HoverCardLinksProfile = random.Next(2) == 0;
            person.IsGone = random.Next(100) < 7;
            person.ChatPresence = random.Next(3) == 0 ? 0 : 2;
            people.Add(person);
        }

        var followers = people.Where(_ => random.Next(100) < 45).ToList();
        Shuffle(random, followers);
        foreach (var follower in followers)
        {
            follower.IsFollower = true;
        }

        var chatBuddies = people.Where(_ => random.Next(100) < 55).ToList();
        Shuffle(random, chatBuddies);
        for (var rank = 0; rank < chatBuddies.Count; rank++)
        {
            chatBuddies[rank].ChatRank = rank;
        }

        // Put the awkward cases where a short run of the app meets them: among the first chat
        // buddies (always ranked first) and the first followers.
        SetName(chatBuddies, 1, NameBank.Unshown[0]);
        SetName(followers, 3, NameBank.Unshown[1]);
        SetName(chatBuddies, 6, NameBank.Unshown[2]);
        SetName(followers, 1, "Tom & Jerry");
        SetName(chatBuddies, 2, "Sinéad O'Connor");
        if (chatBuddies.Count > 4)
        {
            chatBuddies[4].IsGone = true;
        }

        if (followers.Count > 5)
        {
            followers[5].IsGone = true;
        }

        return new FacebookGraph(account, people, followers, chatBuddies);
    }

    private static void SetName(List<FacebookPerson> list, int index, string name)
    {
        if (index < list.Count)
        {
            list[index].Name = name;
        }
    }

    private static void Shuffle<T>(Random random, List<T> list)
    {
        for (var n = list.Count; n > 1; n--)
        {
            var k = random.Next(n);
            (list[n - 1], list[k]) = (list[k], list[n - 1]);
        }
    }
}
