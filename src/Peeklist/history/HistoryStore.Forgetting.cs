namespace Peeklist.History;

/// <summary>Removing a network from the history for good.</summary>
internal sealed partial class HistoryStore
{
    /// <summary>
    /// Removes every recorded list of the network, of every user, with their rows, the names found for them and who was found gone, and
    /// returns the picture addresses those rows named. The file is then compacted, so the removed rows do not linger
    /// in its free pages or its write-ahead log.
    /// </summary>
    public IReadOnlyList<string> Forget(string network)
    {
        var pictures = new List<string>();
        using (var transaction = _connection.BeginTransaction())
        {
            using (var find = Command("""
                SELECT DISTINCT rr.picture FROM run_rows rr JOIN runs r ON r.id = rr.run_id WHERE r.network = $n AND rr.picture <> ''
                """, transaction))
            {
                find.Parameters.AddWithValue("$n", network);
                using var reader = find.ExecuteReader();
                while (reader.Read())
                {
                    pictures.Add(reader.GetString(0));
                }
            }
            foreach (var statement in new[] { "DELETE FROM runs WHERE network = $n", "DELETE FROM people WHERE network = $n", "DELETE FROM gone_people WHERE network = $n" })
            {
                using var delete = Command(statement, transaction);
                delete.Parameters.AddWithValue("$n", network);
                delete.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        Compact();
        return pictures;
    }

    /// <summary>Rewrites the file without its free pages and empties the write-ahead log into it.</summary>
    private void Compact()
    {
        Execute(_connection, "VACUUM");
        Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE)");
    }
}
