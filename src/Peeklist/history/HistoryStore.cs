using System.Globalization;
using Microsoft.Data.Sqlite;
using Peeklist.Engine.Core;

namespace Peeklist.History;

/// <summary>
/// Every list shown after a fresh fetch, per network and signed-in user, in one SQLite file in the private data
/// directory ("history.db", readable by the user alone, write-ahead log). Each user keeps at most
/// <see cref="RunCap"/> lists; older ones are dropped as new ones come. A file that cannot be read as this
/// database is renamed to "history.db.bad" and a new one started. Not thread-safe: one owner at a time.
/// </summary>
public sealed class HistoryStore : IDisposable
{
    public const string FileName = "history.db";
    public const string SetAsideSuffix = ".bad";
    public const int DefaultRunCap = 1000;

    /// <summary>Local clock time, to the second, as it is stored and printed.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection _connection;

    private HistoryStore(string path, SqliteConnection connection, int runCap)
    {
        FilePath = path;
        _connection = connection;
        RunCap = runCap;
    }

    public string FilePath { get; }

    public int RunCap { get; }

    /// <summary>
    /// Opens (or starts) the history file of <paramref name="directory"/> and brings it to the current version.
    /// A damaged file is set aside and a new one started.
    /// </summary>
    /// <exception cref="InvalidDataException">The file was written by a newer version of the app; it is left as it is.</exception>
    public static HistoryStore Open(string directory, int runCap = DefaultRunCap)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(runCap);
        var path = Path.Combine(directory, FileName);
        try
        {
            return OpenChecked(path, runCap);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            DebugLog.Write($"The history file could not be read ({ex.Message}); it is set aside and a new one started.");
            SetAside(path);
            return OpenChecked(path, runCap);
        }
    }

    /// <summary>Whether a failure of a store call means the file itself is damaged (then <see cref="Open"/> starts anew).</summary>
    public static bool IsDamage(Exception ex) => ex is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    /// <summary>Renames a damaged file (and its log) aside as ".bad", replacing an older one.</summary>
    public static void SetAside(string path)
    {
        SqliteConnection.ClearAllPools();
        if (File.Exists(path))
        {
            File.Move(path, path + SetAsideSuffix, overwrite: true);
        }
        if (File.Exists(path + "-wal"))
        {
            File.Move(path + "-wal", path + SetAsideSuffix + "-wal", overwrite: true);
        }
        File.Delete(path + "-shm");
    }

    private static HistoryStore OpenChecked(string path, int runCap)
    {
        PrivateFile.Ensure(path);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            var check = Scalar(connection, "PRAGMA quick_check") as string;
            if (check != "ok")
            {
                throw new SqliteException("The history file failed its check: " + check, SqliteCorrupt);
            }
            var version = HistorySchema.VersionOf(connection);
            if (version > HistorySchema.CurrentVersion)
            {
                throw new InvalidDataException($"The history file is of version {version}, newer than this app's {HistorySchema.CurrentVersion}.");
            }
            // Only now: switching the log mode rewrites the header, which a newer app's file must not see.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "PRAGMA foreign_keys = ON");
            HistorySchema.Upgrade(connection, version);
            return new HistoryStore(path, connection, runCap);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Records a list as shown and returns its id. Names that are known make the person's record; a row without a
    /// name keeps "" and shows the person's record when read. Past the cap the user's oldest lists are dropped.
    /// </summary>
    public long RecordRun(string network, string userId, DateTime fetchedAt, IReadOnlyList<RecordedRow> rows)
    {
        using var transaction = _connection.BeginTransaction();
        long runId;
        using (var run = Command("INSERT INTO runs (network, user_id, fetched_at) VALUES ($n, $u, $t) RETURNING id", transaction))
        {
            run.Parameters.AddWithValue("$n", network);
            run.Parameters.AddWithValue("$u", userId);
            run.Parameters.AddWithValue("$t", Format(fetchedAt));
            runId = (long)run.ExecuteScalar()!;
        }
        using (var row = Command("INSERT INTO run_rows (run_id, number, person_id, name, picture) VALUES ($r, $number, $p, $name, $picture)", transaction))
        using (var person = Command(UpsertName, transaction))
        {
            row.Parameters.AddWithValue("$r", runId);
            var number = row.Parameters.Add("$number", SqliteType.Integer);
            var personId = row.Parameters.Add("$p", SqliteType.Text);
            var name = row.Parameters.Add("$name", SqliteType.Text);
            var picture = row.Parameters.Add("$picture", SqliteType.Text);
            person.Parameters.AddWithValue("$n", network);
            person.Parameters.AddWithValue("$u", userId);
            var namedId = person.Parameters.Add("$p", SqliteType.Text);
            var namedName = person.Parameters.Add("$name", SqliteType.Text);
            foreach (var r in rows)
            {
                number.Value = r.Number;
                personId.Value = r.PersonId;
                name.Value = r.Name;
                picture.Value = r.Picture;
                row.ExecuteNonQuery();
                if (r.Name.Length > 0)
                {
                    namedId.Value = r.PersonId;
                    namedName.Value = r.Name;
                    person.ExecuteNonQuery();
                }
            }
        }
        DropPastCap(network, userId, transaction);
        transaction.Commit();
        return runId;
    }

    /// <summary>A name found for a person: kept in their record and filled into their recorded rows that had none.</summary>
    public void AddName(string network, string userId, string personId, string name)
    {
        if (name.Length == 0)
        {
            return;
        }
        using var transaction = _connection.BeginTransaction();
        using (var person = Command(UpsertName, transaction))
        {
            person.Parameters.AddWithValue("$n", network);
            person.Parameters.AddWithValue("$u", userId);
            person.Parameters.AddWithValue("$p", personId);
            person.Parameters.AddWithValue("$name", name);
            person.ExecuteNonQuery();
        }
        using (var rows = Command("""
            UPDATE run_rows SET name = $name
            WHERE person_id = $p AND name = '' AND run_id IN (SELECT id FROM runs WHERE network = $n AND user_id = $u)
            """, transaction))
        {
            rows.Parameters.AddWithValue("$n", network);
            rows.Parameters.AddWithValue("$u", userId);
            rows.Parameters.AddWithValue("$p", personId);
            rows.Parameters.AddWithValue("$name", name);
            rows.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>The name any run found for the person; null when none did.</summary>
    public string? KnownName(string network, string userId, string personId)
    {
        using var command = Command("SELECT name FROM people WHERE network = $n AND user_id = $u AND person_id = $p");
        command.Parameters.AddWithValue("$n", network);
        command.Parameters.AddWithValue("$u", userId);
        command.Parameters.AddWithValue("$p", personId);
        return command.ExecuteScalar() as string;
    }

    /// <summary>
    /// Takes a person out of a recorded list (their profile turned out to be gone once the list was shown further);
    /// the rows below move up one place, as they do on screen.
    /// </summary>
    public void RemoveFromRun(long runId, string personId)
    {
        using var transaction = _connection.BeginTransaction();
        int? number;
        using (var find = Command("SELECT MIN(number) FROM run_rows WHERE run_id = $r AND person_id = $p", transaction))
        {
            find.Parameters.AddWithValue("$r", runId);
            find.Parameters.AddWithValue("$p", personId);
            number = find.ExecuteScalar() is long n ? (int)n : null;
        }
        if (number is null)
        {
            return;
        }
        using (var remove = Command("DELETE FROM run_rows WHERE run_id = $r AND number = $number", transaction))
        {
            remove.Parameters.AddWithValue("$r", runId);
            remove.Parameters.AddWithValue("$number", number);
            remove.ExecuteNonQuery();
        }
        // Two steps through negative numbers, so no two rows ever share a number mid-way.
        using (var shift = Command("UPDATE run_rows SET number = -(number - 1) WHERE run_id = $r AND number > $number", transaction))
        {
            shift.Parameters.AddWithValue("$r", runId);
            shift.Parameters.AddWithValue("$number", number);
            shift.ExecuteNonQuery();
        }
        using (var back = Command("UPDATE run_rows SET number = -number WHERE run_id = $r AND number < 0", transaction))
        {
            back.Parameters.AddWithValue("$r", runId);
            back.ExecuteNonQuery();
        }
        transaction.Commit();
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

    /// <summary>What changed from the user's list before <paramref name="runId"/> to that list.</summary>
    public RunChanges ChangesOf(long runId)
    {
        var run = Run(runId);
        if (run is null)
        {
            return RunChanges.First;
        }
        var previous = RunWhere("network = $n AND user_id = $u AND id < $id ORDER BY id DESC LIMIT 1",
            ("$n", run.Network), ("$u", run.UserId), ("$id", runId));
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
        return new PersonTrend(personId, lists.Select(l => l.FetchedAt).ToList(),
            lists.Select(l => numbers.TryGetValue(l.Id, out var n) ? n : (int?)null).ToList());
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
                if (ranks.TryGetValue(reader.GetString(1), out var slots) && index.TryGetValue(reader.GetInt64(0), out var slot))
                {
                    var number = reader.GetInt32(2);
                    slots[slot] = slots[slot] is { } known ? Math.Min(known, number) : number;
                }
            }
        }
        var times = lists.Select(l => l.FetchedAt).ToList();
        return ranks.ToDictionary(p => p.Key, p => new PersonTrend(p.Key, times, p.Value), StringComparer.Ordinal);
    }

    public static string Format(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    public static DateTime Parse(string text) => DateTime.ParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None);

    public void Dispose() => _connection.Dispose();

    private const string UpsertName = """
        INSERT INTO people (network, user_id, person_id, name) VALUES ($n, $u, $p, $name)
        ON CONFLICT (network, user_id, person_id) DO UPDATE SET name = excluded.name
        """;

    private RecordedRun? RunWhere(string condition, params (string Name, object Value)[] parameters)
    {
        long id;
        string network, userId;
        DateTime fetchedAt;
        using (var command = Command("SELECT id, network, user_id, fetched_at FROM runs WHERE " + condition))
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
        }
        var rows = new List<RecordedRow>();
        using (var command = Command("""
            SELECT rr.number, rr.person_id, COALESCE(NULLIF(rr.name, ''), p.name, ''), rr.picture
            FROM run_rows rr LEFT JOIN people p ON p.network = $n AND p.user_id = $u AND p.person_id = rr.person_id
            WHERE rr.run_id = $id ORDER BY rr.number
            """))
        {
            command.Parameters.AddWithValue("$n", network);
            command.Parameters.AddWithValue("$u", userId);
            command.Parameters.AddWithValue("$id", id);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                rows.Add(new RecordedRow(reader.GetInt32(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
            }
        }
        return new RecordedRun(id, network, userId, fetchedAt, rows);
    }

    private void DropPastCap(string network, string userId, SqliteTransaction transaction)
    {
        long newestDropped;
        using (var boundary = Command("SELECT id FROM runs WHERE network = $n AND user_id = $u ORDER BY id DESC LIMIT 1 OFFSET $cap", transaction))
        {
            boundary.Parameters.AddWithValue("$n", network);
            boundary.Parameters.AddWithValue("$u", userId);
            boundary.Parameters.AddWithValue("$cap", RunCap);
            if (boundary.ExecuteScalar() is not long id)
            {
                return;
            }
            newestDropped = id;
        }
        var people = new List<string>();
        using (var dropped = Command("""
            SELECT DISTINCT rr.person_id FROM run_rows rr
            WHERE rr.run_id IN (SELECT id FROM runs WHERE network = $n AND user_id = $u AND id <= $last)
            """, transaction))
        {
            dropped.Parameters.AddWithValue("$n", network);
            dropped.Parameters.AddWithValue("$u", userId);
            dropped.Parameters.AddWithValue("$last", newestDropped);
            using var reader = dropped.ExecuteReader();
            while (reader.Read())
            {
                people.Add(reader.GetString(0));
            }
        }
        using (var drop = Command("DELETE FROM runs WHERE network = $n AND user_id = $u AND id <= $last", transaction))
        {
            drop.Parameters.AddWithValue("$n", network);
            drop.Parameters.AddWithValue("$u", userId);
            drop.Parameters.AddWithValue("$last", newestDropped);
            drop.ExecuteNonQuery();
        }
        // The people no kept list holds any more go with their lists, so the file stays bounded too.
        using var forget = Command("""
            DELETE FROM people WHERE network = $n AND user_id = $u AND person_id = $p AND NOT EXISTS
                (SELECT 1 FROM run_rows rr JOIN runs r ON r.id = rr.run_id WHERE rr.person_id = $p AND r.network = $n AND r.user_id = $u)
            """, transaction);
        forget.Parameters.AddWithValue("$n", network);
        forget.Parameters.AddWithValue("$u", userId);
        var person = forget.Parameters.Add("$p", SqliteType.Text);
        foreach (var id in people)
        {
            person.Value = id;
            forget.ExecuteNonQuery();
        }
    }

    private SqliteCommand Command(string text, SqliteTransaction? transaction = null)
    {
        var command = _connection.CreateCommand();
        command.CommandText = text;
        command.Transaction = transaction;
        return command;
    }

    private static void Execute(SqliteConnection connection, string text)
    {
        using var command = connection.CreateCommand();
        command.CommandText = text;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string text)
    {
        using var command = connection.CreateCommand();
        command.CommandText = text;
        return command.ExecuteScalar();
    }
}
