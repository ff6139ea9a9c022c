using Peeklist.App;

namespace Peeklist.History;

/// <summary>Reading the history: recorded lists, what changed between them, and people over time.</summary>
internal sealed partial class HistoryStore
{
    /// <summary>The name any run found for the person; null when none did.</summary>
    public string? KnownName(string network, string userId, string personId)
    {
        using var command = Command("SELECT name FROM people WHERE network = $n AND user_id = $u AND person_id = $p");
        command.Parameters.AddWithValue("$n", network);
        command.Parameters.AddWithValue("$u", userId);
        command.Parameters.AddWithValue("$p", personId);
        return command.ExecuteScalar() as string;
    }

    /// <summary>Whether a profile check found the person gone (and no later check found them again).</summary>
    public bool IsGone(string network, string userId, string personId)
    {
        using var command = Command("SELECT 1 FROM gone_people WHERE network = $n AND user_id = $u AND person_id = $p");
        command.Parameters.AddWithValue("$n", network);
        command.Parameters.AddWithValue("$u", userId);
        command.Parameters.AddWithValue("$p", personId);
        return command.ExecuteScalar() is not null;
    }

    /// <summary>The latest recorded list of the user; null when none.</summary>
    public RecordedRun? LatestRun(string network, string userId) =>
        RunWhere("network = $n AND user_id = $u ORDER BY id DESC LIMIT 1", ("$n", network), ("$u", userId));

    /// <summary>The latest recorded list of any user of the network; null when none.</summary>
    public RecordedRun? LatestRun(string network) => RunWhere("network = $n ORDER BY id DESC LIMIT 1", ("$n", network));

    public RecordedRun? Run(long runId) => RunWhere("id = $id", ("$id", runId));

    /// <summary>The fetch times of the user's recorded lists, oldest first, with their ids.</summary>
    public IReadOnlyList<(long Id, DateTime FetchedAt)> Lists(string network, string userId)
    {
        using var command = Command("SELECT id, fetched_at FROM runs WHERE network = $n AND user_id = $u ORDER BY id");
        command.Parameters.AddWithValue("$n", network);
        command.Parameters.AddWithValue("$u", userId);
        var lists = new List<(long, DateTime)>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            lists.Add((reader.GetInt64(0), Parse(reader.GetString(1))));
        }
        return lists;
    }

    /// <summary>The user's list recorded before <paramref name="run"/>; null for their first.</summary>
    public RecordedRun? PreviousRun(RecordedRun run) =>
        RunWhere("network = $n AND user_id = $u AND id < $id ORDER BY id DESC LIMIT 1", ("$n", run.Network), ("$u", run.UserId), ("$id", run.Id));

    /// <summary>What changed from the user's list before <paramref name="runId"/> to that list.</summary>
    public RunChanges ChangesOf(long runId) => Run(runId) is { } run ? ChangesOf(run) : RunChanges.First;

    /// <summary>What changed from the user's list before <paramref name="run"/> to that list, as read already.</summary>
    public RunChanges ChangesOf(RecordedRun run)
    {
        var previous = PreviousRun(run);
        if (previous is null)
        {
            return RunChanges.First;
        }
        var now = run.Rows.Select(r => r.PersonId).ToHashSet(StringComparer.Ordinal);
        var before = previous.Rows.Select(r => r.PersonId).ToHashSet(StringComparer.Ordinal);
        return new RunChanges(
            run.Rows.Where(r => !before.Contains(r.PersonId)).Select(r => r.PersonId).Distinct().ToList(),
            previous.Rows.Where(r => !now.Contains(r.PersonId)).DistinctBy(r => r.PersonId).ToList(),
            previous.FetchedAt);
    }

    /// <summary>One person over the user's recorded lists, oldest first, up to and with <paramref name="upToRunId"/> when given.</summary>
    public PersonTrend TrendOf(string network, string userId, string personId, long? upToRunId = null)
    {
        // Two walks along indexes (the user's lists, the person's rows) joined here: cheaper than asking per list.
        var lists = Lists(network, userId).Where(l => l.Id <= (upToRunId ?? long.MaxValue)).ToList();
        var numbers = new Dictionary<long, int>();
        using (var command = Command("SELECT run_id, number FROM run_rows INDEXED BY run_rows_of_person WHERE person_id = $p AND run_id <= $upTo"))
        {
            command.Parameters.AddWithValue("$p", personId);
            command.Parameters.AddWithValue("$upTo", upToRunId ?? long.MaxValue);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var run = reader.GetInt64(0);
                var number = reader.GetInt32(1);
                numbers[run] = numbers.TryGetValue(run, out var known) ? Math.Min(known, number) : number;
            }
        }
        if (IsGone(network, userId, personId))
        {
            numbers.Clear();
        }
        var gone = GonePlaces(network, userId, upToRunId);
        return new PersonTrend(personId, lists.Select(l => l.FetchedAt).ToList(),
            lists.Select(l => numbers.TryGetValue(l.Id, out var n) ? Rank(gone, l.Id, n) : (int?)null).ToList());
    }

    /// <summary>Many people over the user's recorded lists at once (one pass over the rows), up to and with <paramref name="upToRunId"/>.</summary>
    public IReadOnlyDictionary<string, PersonTrend> TrendsOf(string network, string userId, IEnumerable<string> personIds, long? upToRunId = null)
    {
        var lists = Lists(network, userId).Where(l => l.Id <= (upToRunId ?? long.MaxValue)).ToList();
        var index = new Dictionary<long, int>();
        for (var i = 0; i < lists.Count; i++)
        {
            index[lists[i].Id] = i;
        }
        var ranks = new Dictionary<string, int?[]>(StringComparer.Ordinal);
        foreach (var id in personIds)
        {
            ranks.TryAdd(id, new int?[lists.Count]);
        }
        var gone = GonePlaces(network, userId, upToRunId);
        var gonePeople = GonePeople(network, userId);
        using (var command = Command("""
            SELECT rr.run_id, rr.person_id, rr.number FROM run_rows rr JOIN runs r ON r.id = rr.run_id
            WHERE r.network = $n AND r.user_id = $u AND r.id <= $upTo
            """))
        {
            command.Parameters.AddWithValue("$n", network);
            command.Parameters.AddWithValue("$u", userId);
            command.Parameters.AddWithValue("$upTo", upToRunId ?? long.MaxValue);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var personId = reader.GetString(1);
                if (ranks.TryGetValue(personId, out var slots) && !gonePeople.Contains(personId) && index.TryGetValue(reader.GetInt64(0), out var slot))
                {
                    var number = Rank(gone, reader.GetInt64(0), reader.GetInt32(2));
                    slots[slot] = slots[slot] is { } known ? Math.Min(known, number) : number;
                }
            }
        }
        var times = lists.Select(l => l.FetchedAt).ToList();
        return ranks.ToDictionary(p => p.Key, p => new PersonTrend(p.Key, times, p.Value), StringComparer.Ordinal);
    }

    private RecordedRun? RunWhere(string condition, params (string Name, object Value)[] parameters)
    {
        long id;
        string network, userId, userName, userHandle;
        DateTime fetchedAt;
        using (var command = Command("SELECT id, network, user_id, fetched_at, user_name, user_handle FROM runs WHERE " + condition))
        {
            foreach (var (name, value) in parameters)
            {
                command.Parameters.AddWithValue(name, value);
            }
            using var reader = command.ExecuteReader();
            if (!reader.Read())
            {
                return null;
            }
            (id, network, userId, fetchedAt) = (reader.GetInt64(0), reader.GetString(1), reader.GetString(2), Parse(reader.GetString(3)));
            (userName, userHandle) = (reader.GetString(4), reader.GetString(5));
        }
        var rows = new List<RecordedRow>();
        // A list is read without the people a profile check found gone; the rows below move up, as on screen.
        using (var command = Command("""
            SELECT rr.person_id, COALESCE(NULLIF(rr.name, ''), p.name, ''), rr.picture, rr.sources, rr.profile
            FROM run_rows rr LEFT JOIN people p ON p.network = $n AND p.user_id = $u AND p.person_id = rr.person_id
            WHERE rr.run_id = $id
                AND NOT EXISTS (SELECT 1 FROM gone_people g WHERE g.network = $n AND g.user_id = $u AND g.person_id = rr.person_id)
            ORDER BY rr.number
            """))
        {
            command.Parameters.AddWithValue("$n", network);
            command.Parameters.AddWithValue("$u", userId);
            command.Parameters.AddWithValue("$id", id);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                rows.Add(new RecordedRow(rows.Count + 1, reader.GetString(0), reader.GetString(1), reader.GetString(2), (PersonSources)reader.GetInt32(3), reader.GetString(4)));
            }
        }
        return new RecordedRun(id, network, userId, fetchedAt, rows, userName, userHandle);
    }

    /// <summary>The ids a profile check found gone, of one user.</summary>
    private HashSet<string> GonePeople(string network, string userId)
    {
        using var command = Command("SELECT person_id FROM gone_people WHERE network = $n AND user_id = $u");
        command.Parameters.AddWithValue("$n", network);
        command.Parameters.AddWithValue("$u", userId);
        var people = new HashSet<string>(StringComparer.Ordinal);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            people.Add(reader.GetString(0));
        }
        return people;
    }

    /// <summary>Per list, the recorded places (ascending) of the people a profile check found gone; few, so read whole.</summary>
    private Dictionary<long, List<int>> GonePlaces(string network, string userId, long? upToRunId)
    {
        using var command = Command("""
            SELECT rr.run_id, rr.number FROM gone_people g
            JOIN run_rows rr INDEXED BY run_rows_of_person ON rr.person_id = g.person_id
            JOIN runs r ON r.id = rr.run_id AND r.network = g.network AND r.user_id = g.user_id
            WHERE g.network = $n AND g.user_id = $u AND rr.run_id <= $upTo
            ORDER BY rr.run_id, rr.number
            """);
        command.Parameters.AddWithValue("$n", network);
        command.Parameters.AddWithValue("$u", userId);
        command.Parameters.AddWithValue("$upTo", upToRunId ?? long.MaxValue);
        var places = new Dictionary<long, List<int>>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var run = reader.GetInt64(0);
            if (!places.TryGetValue(run, out var numbers))
            {
                places[run] = numbers = [];
            }
            numbers.Add(reader.GetInt32(1));
        }
        return places;
    }

    /// <summary>A recorded place as a rank: the places above it that gone people held do not count.</summary>
    private static int Rank(Dictionary<long, List<int>> gone, long runId, int number)
    {
        if (!gone.TryGetValue(runId, out var places))
        {
            return number;
        }
        var above = 0;
        while (above < places.Count && places[above] < number)
        {
            above++;
        }
        return number - above;
    }
}
