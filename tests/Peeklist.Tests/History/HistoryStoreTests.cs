/*
 * Exercises HistoryStore on a real SQLite file in a temporary directory: recording lists,
 * comparing them, trends, people marked gone, trimming, and opening damaged, older and newer
 * files. Lists belong to a network and a user, and several tests mix in a second user or network
 * to show that their records stay apart. Times are passed in, so hours go by without waiting.
 * Where a test has to look past the store or prepare a database for it, it opens its own
 * connection with Pooling=False, so that closing it really releases the file.
 */
using Microsoft.Data.Sqlite;
using Peeklist.History;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.History;

public sealed class HistoryStoreTests() : TempDataDirectory("peeklist-history-")
{
    private static readonly DateTime TwoPm = new(2026, 12, 29, 14, 5, 0);

    private string DbPath => Path.Combine(TestDirectory, HistoryStore.FileName);

    /// <summary>
    /// Numbers the ids from 1 in the order given and leaves the names empty, which the store takes
    /// as not known: Rows("b", "d") is b at 1 and d at 2.
    /// </summary>
    private static RecordedRow[] Rows(params string[] ids) => ids.Select((id, i) => new RecordedRow(i + 1, id, "", "http://pic.localhost/" + id)).ToArray();

    [Fact]
    public void RecordRun_ListsOfSeveralUsersAndNetworks_GiveExactChangesAndTrendsPerUser()
    {
        using var store = HistoryStore.Open(TestDirectory);
        var first = store.RecordRun("facebook", "1", TwoPm, Rows("a", "b", "c"));
        var second = store.RecordRun("facebook", "1", TwoPm.AddHours(1), Rows("c", "a", "d"));
        // Lists of another user and another network land between the second and third; neither may
        // become the one the third is compared with.
        store.RecordRun("facebook", "2", TwoPm.AddHours(1), Rows("x"));
        store.RecordRun("instagram", "1", TwoPm.AddHours(1), Rows("y"));
        var third = store.RecordRun("facebook", "1", TwoPm.AddHours(2), Rows("b", "d"));

        Assert.Equal(RunChanges.First, store.ChangesOf(first));
        var changes = store.ChangesOf(second);
        Assert.Equal(["d"], changes.New);
        Assert.Equal([("b", 2)], changes.Gone.Select(g => (g.PersonId, g.Number)));
        Assert.Equal(TwoPm, changes.Since);
        var later = store.ChangesOf(third);
        // b was in the first list but not in the second, so it is new again: only the list
        // directly before counts.
        Assert.Equal(["b"], later.New);
        Assert.Equal(["c", "a"], later.Gone.Select(g => g.PersonId));
        Assert.Equal(TwoPm.AddHours(1), later.Since);

        var a = store.TrendOf("facebook", "1", "a");
        Assert.Equal([1, 2, null], a.Ranks);
        Assert.Equal(TwoPm, a.FirstSeen);
        Assert.Equal(1, a.BestRank);
        Assert.Equal(2, a.TimesListed);
        // Stopping at the second run leaves out the third, where a is missing, so the last rank is
        // 2 and not null.
        Assert.Equal([2], store.TrendOf("facebook", "1", "a", upToRunId: second).Last(1).Ranks);
        var d = store.TrendsOf("facebook", "1", ["d", "b", "nobody"]);
        Assert.Equal([null, 3, 2], d["d"].Ranks);
        Assert.Equal([2, null, 1], d["b"].Ranks);
        // An id that was never listed still gets an entry, with a null for each list.
        Assert.Equal([null, null, null], d["nobody"].Ranks);
        Assert.Null(d["nobody"].FirstSeen);
        Assert.Equal(third, store.LatestRun("facebook", "1")!.Id);
        Assert.Equal("y", store.LatestRun("instagram")!.Rows.Single().PersonId);
    }

    [Fact]
    public void AddName_APersonListedWithoutAName_FillsTheirRowsAndOutlivesTheirRemoval()
    {
        using var store = HistoryStore.Open(TestDirectory);
        var run = store.RecordRun("facebook", "1", TwoPm, [new RecordedRow(1, "a", "Ada", ""), new RecordedRow(2, "b", "", ""), new RecordedRow(3, "c", "", "")]);
        Assert.Equal("Ada", store.KnownName("facebook", "1", "a"));
        Assert.Null(store.KnownName("facebook", "1", "b"));
        Assert.Null(store.KnownName("facebook", "2", "a"));

        store.AddName("facebook", "1", "b", "Grace");
        Assert.Equal("Grace", store.KnownName("facebook", "1", "b"));
        store.MarkGone("facebook", "1", "a", TwoPm);
        var rows = store.Run(run)!.Rows;
        // Once a is marked gone the numbers close up: b moves from 2 to 1 and c from 3 to 2.
        Assert.Equal([(1, "b", "Grace"), (2, "c", "")], rows.Select(r => (r.Number, r.PersonId, r.Name)));
        // The person's record outlives their row: once found again, a later list shows the name at once.
        Assert.True(store.MarkPresent("facebook", "1", "a"));
        // Rows passes an empty name, so Ada can only come from the person's record.
        var next = store.RecordRun("facebook", "1", TwoPm.AddHours(1), Rows("a"));
        Assert.Equal("Ada", store.Run(next)!.Rows.Single().Name);
    }

    [Fact]
    public void MarkGone_APersonFoundGoneAfterTwoListsWereRecorded_LeavesThemOutOfEveryListAndComparison()
    {
        using var store = HistoryStore.Open(TestDirectory);
        var first = store.RecordRun("facebook", "1", TwoPm, Rows("a", "x", "b", "c"));
        var second = store.RecordRun("facebook", "1", TwoPm.AddHours(1), Rows("x", "a", "b", "d"));
        Assert.Equal(["d"], store.ChangesOf(second).New);

        store.MarkGone("facebook", "1", "x", TwoPm.AddHours(1));
        // Marking x a second time must change nothing, and marking a for user 2 must not touch
        // user 1's a.
        store.MarkGone("facebook", "1", "x", TwoPm.AddHours(2));
        store.MarkGone("facebook", "2", "a", TwoPm.AddHours(2));
        Assert.Equal(["a", "b", "c"], store.Run(first)!.Rows.Select(r => r.PersonId));
        Assert.Equal([1, 2, 3], store.Run(second)!.Rows.Select(r => r.Number));
        var changes = store.ChangesOf(second);
        Assert.Equal(["d"], changes.New);
        // c was recorded at 4 in a, x, b, c; without x it counts as 3.
        Assert.Equal([("c", 3)], changes.Gone.Select(g => (g.PersonId, g.Number)));
        // In the second list x stood at 1 and a at 2, so a moves up to 1 there.
        Assert.Equal([1, 1], store.TrendOf("facebook", "1", "a").Ranks);
        Assert.Equal([2, 2], store.TrendsOf("facebook", "1", ["b"])["b"].Ranks);
        Assert.Equal([null, null], store.TrendOf("facebook", "1", "x").Ranks);
        Assert.Equal([null, null], store.TrendsOf("facebook", "1", ["x"])["x"].Ranks);

        // Found again, the person counts in every list once more.
        Assert.True(store.MarkPresent("facebook", "1", "x"));
        // The result says whether the person was marked gone until now, so a second call gives
        // false.
        Assert.False(store.MarkPresent("facebook", "1", "x"));
        Assert.Equal(["x", "a", "b", "d"], store.Run(second)!.Rows.Select(r => r.PersonId));
        // The recorded ranks are back, so marking someone gone must hide their rows and not delete
        // them.
        Assert.Equal([2, 1], store.TrendOf("facebook", "1", "x").Ranks);
    }

    [Fact]
    public void RecordRun_PastTheCap_DropsThatUsersOldestListsAndTheirPeople()
    {
        using (var store = HistoryStore.Open(TestDirectory, runCap: 3))
        {
            store.RecordRun("facebook", "2", TwoPm, [new RecordedRow(1, "old", "Old One", "")]);
            store.RecordRun("facebook", "1", TwoPm, [new RecordedRow(1, "old", "Old One", "")]);
            for (var hour = 1; hour <= 4; hour++)
            {
                store.RecordRun("facebook", "1", TwoPm.AddHours(hour), Rows("p" + hour));
            }
            // User 1 has five lists, at hours 0 to 4, and the cap of 3 leaves hours 2, 3 and 4.
            // User 2's single list counts apart.
            Assert.Equal([TwoPm.AddHours(2), TwoPm.AddHours(3), TwoPm.AddHours(4)], store.Lists("facebook", "1").Select(l => l.FetchedAt));
            // For user 1 this person was only in the dropped first list, so the name goes with it;
            // user 2 still lists them.
            Assert.Null(store.KnownName("facebook", "1", "old"));
            Assert.Equal("Old One", store.KnownName("facebook", "2", "old"));
        }
        using var check = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False");
        check.Open();
        using var count = check.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM run_rows";
        // Three lists of user 1 and one of user 2, with one row each. COUNT comes back as a long.
        Assert.Equal(4L, count.ExecuteScalar());
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void RecordRun_ANewStore_WritesAPrivateFileWithAWriteAheadLog()
    {
        using var store = HistoryStore.Open(TestDirectory);
        store.RecordRun("facebook", "1", TwoPm, Rows("a"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DbPath));
        // Checked while the store is open, because SQLite removes the log when the last connection
        // closes.
        Assert.True(File.Exists(DbPath + "-wal"));
        // The mask keeps the nine read, write and execute bits and drops the special ones, such as
        // setgid.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DbPath + "-wal") & (UnixFileMode)0b111_111_111);
        using var check = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False");
        check.Open();
        using var mode = check.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", mode.ExecuteScalar());
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void Open_ADamagedFile_SetsItAsideAndStartsANewOne(string damage)
    {
        if (damage == "garbage")
        {
            File.WriteAllBytes(DbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray());
        }
        else
        {
            using (var store = HistoryStore.Open(TestDirectory))
            {
                for (var hour = 0; hour < 20; hour++)
                {
                    // Twenty lists of a hundred rows, to fill pages past the first, which is left
                    // intact below.
                    store.RecordRun("facebook", "1", TwoPm.AddHours(hour), Rows(Enumerable.Range(0, 100).Select(i => "p" + i).ToArray()));
                }
            }
            var bytes = File.ReadAllBytes(DbPath);
            // Keep the header page, spoil the rest: the file still says it is a database.
            for (var i = 4096; i < bytes.Length; i++)
            {
                bytes[i] = 0x5a;
            }
            File.WriteAllBytes(DbPath, bytes);
        }
        // Read before Open, which puts a new file in the damaged one's place.
        var damaged = File.ReadAllBytes(DbPath);

        using var fresh = HistoryStore.Open(TestDirectory);
        Assert.Equal(damaged, File.ReadAllBytes(DbPath + HistoryStore.SetAsideSuffix));
        Assert.Null(fresh.LatestRun("facebook", "1"));
        var run = fresh.RecordRun("facebook", "1", TwoPm, Rows("a"));
        Assert.Equal("a", fresh.Run(run)!.Rows.Single().PersonId);
    }

    [Fact]
    public void Open_AFileOfTheFirstVersion_UpgradesItKeepingItsListsAndNames()
    {
        using (var old = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
        {
            old.Open();
            HistorySchema.CreateAt(old, 1);
            using var insert = old.CreateCommand();
            // run_rows is filled without column names, so the values rely on the column order of
            // version 1: run, number, person, name, picture. b has no name.
            insert.CommandText = """
                INSERT INTO runs (id, network, user_id, fetched_at) VALUES (1, 'facebook', '1', '2026-12-29T14:05:00');
                INSERT INTO run_rows VALUES (1, 1, 'a', 'Ada', 'pa'), (1, 2, 'b', '', 'pb');
                """;
            insert.ExecuteNonQuery();
        }

        using var store = HistoryStore.Open(TestDirectory);
        using (var check = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
        {
            check.Open();
            Assert.Equal(HistorySchema.CurrentVersion, HistorySchema.VersionOf(check));
        }
        Assert.Equal("Ada", store.KnownName("facebook", "1", "a"));
        Assert.Equal([(1, "a", "Ada", "pa"), (2, "b", "", "pb")], store.LatestRun("facebook", "1")!.Rows.Select(r => (r.Number, r.PersonId, r.Name, r.Picture)));
        var next = store.RecordRun("facebook", "1", TwoPm.AddHours(1), Rows("b"));
        Assert.Equal(["a"], store.ChangesOf(next).Gone.Select(g => g.PersonId));
    }

    [Fact]
    public void Open_AFileOfANewerVersion_ThrowsAndLeavesItAsItIs()
    {
        using (var newer = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
        {
            newer.Open();
            using var stamp = newer.CreateCommand();
            stamp.CommandText = "CREATE TABLE later (x); PRAGMA user_version = 99";
            stamp.ExecuteNonQuery();
        }
        var before = File.ReadAllBytes(DbPath);
        // A newer file is not a damaged one, so Open refuses it and neither sets it aside nor
        // changes it.
        Assert.Throws<InvalidDataException>(() => HistoryStore.Open(TestDirectory));
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.False(File.Exists(DbPath + HistoryStore.SetAsideSuffix));
    }
}
