using System.Globalization;

namespace Peeklist.Sandbox.Graph;

/// <summary>The people around the Instagram demo account, generated from the generator key.</summary>
public sealed class InstagramGraph
{
    private readonly Dictionary<string, InstagramPerson> byId;

    private InstagramGraph(InstagramAccountOptions account, List<InstagramPerson> people, List<InstagramPerson> activity,
        List<InstagramPerson> requests, List<InstagramPerson> followers)
    {
        UserId = account.UserId;
        UserName = account.UserName;
        FullName = account.FullName;
        People = people;
        ActivityPeople = activity;
        FollowRequests = requests;
        Followers = followers;
        byId = people.ToDictionary(p => p.Id, StringComparer.Ordinal);
    }

    public string UserId { get; }
    public string UserName { get; }
    public string FullName { get; }

    public IReadOnlyList<InstagramPerson> People { get; }

    /// <summary>People of the activity feed, in feed order; about half also follow the account.</summary>
    public IReadOnlyList<InstagramPerson> ActivityPeople { get; }

    /// <summary>Pending follow requests, in the order the activity endpoint lists them.</summary>
    public IReadOnlyList<InstagramPerson> FollowRequests { get; }

    /// <summary>Followers in the order of the followers query pages.</summary>
    public IReadOnlyList<InstagramPerson> Followers { get; }

    public InstagramPerson? Find(string id) => byId.GetValueOrDefault(id);

    internal static InstagramGraph Generate(InstagramAccountOptions account, int randomKey)
    {
        var random = new Random(unchecked((randomKey * 104729) + 3));
        var ids = new HashSet<string>(StringComparer.Ordinal) { account.UserId };
        var userNames = new HashSet<string>(StringComparer.Ordinal) { account.UserName };
        var people = new List<InstagramPerson>();

        InstagramPerson Create()
        {
            string id;
            do
            {
                id = random.NextInt64(10_000_000, 99_999_999_999).ToString(CultureInfo.InvariantCulture);
            }
            while (!ids.Add(id));

            string fullName, userName;
            do
            {
                fullName = NameBank.Next(random);
                userName = NameBank.Handle(fullName, random, random.Next(2) == 0 ? '.' : '_') ?? "ig_" + id[^6..];
            }
            while (userName.Contains("node", StringComparison.Ordinal) || !userNames.Add(userName));

            if (random.Next(100) < 12)
            {
                fullName = "";
            }

            var person = new InstagramPerson(id, userName, fullName);
            people.Add(person);
            return person;
        }

        var followers = new List<InstagramPerson>();
        for (var i = 0; i < Math.Max(0, account.Followers); i++)
        {
            var follower = Create();
            follower.IsFollower = true;
            followers.Add(follower);
        }

        var activity = new List<InstagramPerson>();
        for (var i = 0; i < Math.Max(0, account.ActivityPeople); i++)
        {
            var fromFollowers = followers.Count > 0 && random.Next(2) == 0;
            var person = fromFollowers ? followers[random.Next(followers.Count)] : Create();
            if (!activity.Contains(person))
            {
                activity.Add(person);
            }
            else
            {
                activity.Add(Create());
            }
        }

        var requests = new List<InstagramPerson>();
        for (var i = 0; i < Math.Max(0, account.FollowRequests); i++)
        {
            requests.Add(Create());
        }

        if (account.ActiveFollowersFirst)
        {
            followers = [.. followers.Where(activity.Contains), .. followers.Where(p => !activity.Contains(p))];
        }

        return new InstagramGraph(account, people, activity, requests, followers);
    }
}
