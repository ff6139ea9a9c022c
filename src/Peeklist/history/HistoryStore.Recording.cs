using Microsoft.Data.Sqlite;

namespace Peeklist.History;

/// <summary>Writing the history: recording shown lists, names found later, people dropped, and the cap on kept lists.</summary>
internal sealed partial class HistoryStore
{
    /// <summary>
    /// Records a list as shown and returns its id. Names that are known make the person's record; a row without a
    /// name keeps "" and shows the person's record when read. Past the cap the user's oldest lists are dropped.
    /// </summary>
    public long RecordRun(string network, string userId, DateTime fetchedAt, IReadOnlyList<RecordedRow> rows, string userName = "", string userHandle = "")
    {
        using var transaction = _connection.BeginTransaction();
        long runId;
        using (var run = Command("INSERT INTO runs (network, user_id, fetched_at, user_name, user_handle) VALUES ($n, $u, $t, $name, $handle) RETURNING id", transaction))
        {
            run.Parameters.AddWithValue("$n", network);
            run.Parameters.AddWithValue("$u", userId);
            run.Parameters.AddWithValue("$t", Format(fetchedAt));
            run.Parameters.AddWithValue("$name", userName);
            run.Parameters.AddWithValue("$handle", userHandle);
            runId = (long)run.ExecuteScalar()!;
        }
        using (var row = Command("INSERT INTO run_rows (run_id, number, person_id, name, picture, sources, profile) VALUES ($r, $number, $p, $name, $picture, $sources, $profile)", transaction))
        using (var person = Command(UpsertName, transaction))
        {
            row.Parameters.AddWithValue("$r", runId);
            var number = row.Parameters.Add("$number", SqliteType.Integer);
            var personId = row.Parameters.Add("$p", SqliteType.Text);
            var name = row.Parameters.Add("$name", SqliteType.Text);
            var picture = row.Parameters.Add("$picture", SqliteType.Text);
            var sources = row.Parameters.Add("$sources", SqliteType.Integer);
            var profile = row.Parameters.Add("$profile", SqliteType.Text);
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
                sources.Value = (int)r.Sources;
                profile.Value = r.Profile;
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

    /// <summary>
    /// A profile check found the person gone: every list of the user is read without them from now on, earlier
    /// lists included, so no list counts them as new or gone because a check ran later in one run than in another.
    /// </summary>
    public void MarkGone(string network, string userId, string personId, DateTime foundAt)
    {
        using var command = Command("""
            INSERT INTO gone_people (network, user_id, person_id, found_at) VALUES ($n, $u, $p, $t)
            ON CONFLICT (network, user_id, person_id) DO NOTHING
            """);
        command.Parameters.AddWithValue("$n", network);
        command.Parameters.AddWithValue("$u", userId);
        command.Parameters.AddWithValue("$p", personId);
        command.Parameters.AddWithValue("$t", Format(foundAt));
        command.ExecuteNonQuery();
    }

    /// <summary>A profile check found the person's profile again: their places in the lists count once more. Returns whether they were gone.</summary>
    public bool MarkPresent(string network, string userId, string personId)
    {
        using var command = Command("DELETE FROM gone_people WHERE network = $n AND user_id = $u AND person_id = $p");
        command.Parameters.AddWithValue("$n", network);
        command.Parameters.AddWithValue("$u", userId);
        command.Parameters.AddWithValue("$p", personId);
        return command.ExecuteNonQuery() > 0;
    }

    private const string UpsertName = """
        INSERT INTO people (network, user_id, person_id, name) VALUES ($n, $u, $p, $name)
        ON CONFLICT (network, user_id, person_id) DO UPDATE SET name = excluded.name
        """;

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
        foreach (var table in (string[])["people", "gone_people"])
        {
            using var forget = Command($"""
                DELETE FROM {table} WHERE network = $n AND user_id = $u AND person_id = $p AND NOT EXISTS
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
    }
}
