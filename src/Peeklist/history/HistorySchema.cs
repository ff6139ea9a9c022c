using Microsoft.Data.Sqlite;

namespace Peeklist.History;

/// <summary>
/// The history database's tables, built up by numbered steps from the first version on. The version a file is at
/// lives in its user_version; opening a file runs the steps it lacks, each in its own transaction, so a file of any
/// earlier version (or a new, empty one) ends at <see cref="CurrentVersion"/> with its data kept.
/// </summary>
internal static class HistorySchema
{
    private static readonly string[][] Steps =
    [
        // 1: every recorded list and its rows.
        [
            """
            CREATE TABLE runs (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                network TEXT NOT NULL,
                user_id TEXT NOT NULL,
                fetched_at TEXT NOT NULL)
            """,
            "CREATE INDEX runs_by_user ON runs (network, user_id, id)",
            """
            CREATE TABLE run_rows (
                run_id INTEGER NOT NULL REFERENCES runs (id) ON DELETE CASCADE,
                number INTEGER NOT NULL,
                person_id TEXT NOT NULL,
                name TEXT NOT NULL,
                picture TEXT NOT NULL,
                PRIMARY KEY (run_id, number))
            """,
        ],
        // 2: one record per person with the name found for them, whichever run found it; a person's rows by run.
        [
            """
            CREATE TABLE people (
                network TEXT NOT NULL,
                user_id TEXT NOT NULL,
                person_id TEXT NOT NULL,
                name TEXT NOT NULL,
                PRIMARY KEY (network, user_id, person_id))
            """,
            """
            INSERT OR REPLACE INTO people (network, user_id, person_id, name)
            SELECT r.network, r.user_id, rr.person_id, rr.name
            FROM run_rows rr JOIN runs r ON r.id = rr.run_id
            WHERE rr.name <> ''
            ORDER BY rr.run_id
            """,
            "CREATE INDEX run_rows_by_person ON run_rows (run_id, person_id)",
        ],
        // 3: a person's rows across runs, for filling in a found name and for dropping people with their last list.
        [
            "CREATE INDEX run_rows_of_person ON run_rows (person_id, run_id)",
        ],
        // 4: the people a profile check found gone, kept apart from the lists: every list is read without them.
        [
            """
            CREATE TABLE gone_people (
                network TEXT NOT NULL,
                user_id TEXT NOT NULL,
                person_id TEXT NOT NULL,
                found_at TEXT NOT NULL,
                PRIMARY KEY (network, user_id, person_id))
            """,
        ],
        // 5: where each person of a list came from (PersonSources; 0 for lists recorded before).
        [
            "ALTER TABLE run_rows ADD COLUMN sources INTEGER NOT NULL DEFAULT 0",
        ],
        // 6: each person's profile address, and the signed-in user's name and user name, for the exported files
        // ("" for lists recorded before).
        [
            "ALTER TABLE run_rows ADD COLUMN profile TEXT NOT NULL DEFAULT ''",
            "ALTER TABLE runs ADD COLUMN user_name TEXT NOT NULL DEFAULT ''",
            "ALTER TABLE runs ADD COLUMN user_handle TEXT NOT NULL DEFAULT ''",
        ],
    ];

    public static int CurrentVersion => Steps.Length;

    /// <summary>The file's version; 0 for a new file.</summary>
    public static int VersionOf(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Runs the steps after <paramref name="from"/>.</summary>
    public static void Upgrade(SqliteConnection connection, int from) => Upgrade(connection, from, CurrentVersion);

    /// <summary>Builds a file at an older version, for tests of the upgrade.</summary>
    internal static void CreateAt(SqliteConnection connection, int version) => Upgrade(connection, 0, version);

    private static void Upgrade(SqliteConnection connection, int from, int to)
    {
        for (var version = from + 1; version <= to; version++)
        {
            using var transaction = connection.BeginTransaction();
            foreach (var statement in Steps[version - 1])
            {
                using var command = connection.CreateCommand();
                command.Transaction = transaction;
                command.CommandText = statement;
                command.ExecuteNonQuery();
            }
            using (var stamp = connection.CreateCommand())
            {
                stamp.Transaction = transaction;
                stamp.CommandText = "PRAGMA user_version = " + version.ToString(System.Globalization.CultureInfo.InvariantCulture);
                stamp.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }
}
