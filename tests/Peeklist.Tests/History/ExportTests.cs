using System.Text.Json;
using Microsoft.Data.Sqlite;
using Peeklist.History;
using Peeklist.History.Export;
using Peeklist.Hosting.Analyze;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.History;

public sealed class ExportTests() : TempDataDirectory("peeklist-export-")
{
    private static readonly DateTime TwoPm = new(2026, 12, 29, 14, 5, 0);

    private string DataDirectory => Directory.CreateDirectory(Path.Combine(TestDirectory, "data")).FullName;

    /// <summary>Three lists of user 1 with names that need quoting, guarding and decoding, and one of another user.</summary>
    private void RecordHistory()
    {
        using var store = HistoryStore.Open(DataDirectory);
        store.RecordRun("facebook", "1", TwoPm, [new(1, "10", "Ada, Countess", "http://pic.localhost/10?a=1&b=2"), new(2, "11", "", "p11"), new(3, "12", "=HYPERLINK(\"x\")", "p12")]);
        store.RecordRun("facebook", "2", TwoPm.AddHours(1), [new(1, "99", "Someone Else", "p99")]);
        store.RecordRun("facebook", "1", TwoPm.AddHours(1), [new(1, "11", "Grace \"Amazing\" Hopper", "p11"), new(2, "13", "Line\nBreak", "p13")]);
        store.RecordRun("facebook", "1", TwoPm.AddHours(3), [new(1, "13", "", "p13"), new(2, "10", "", "p10"), new(3, "14", "-5 'x'", "p14")]);
        store.AddName("facebook", "1", "11", "@handle");
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Run_CsvToAnOutFile_WritesAPrivateFileThatReadsBackAsTheStore()
    {
        RecordHistory();
        var file = Path.Combine(TestDirectory, "out", "list.csv");
        Assert.Equal(ExportCommand.Written, ExportCommand.Run(["--network", "facebook", "--data-dir", DataDirectory, "--out", file]));

        // UTF-8 with a byte-order mark, so a spreadsheet program reads accented names right without asking.
        Assert.Equal([0xEF, 0xBB, 0xBF], File.ReadAllBytes(file).Take(3));
        var records = CsvText.Parse(File.ReadAllText(file).TrimStart('\uFEFF'));
        using var store = HistoryStore.Open(DataDirectory);
        var latest = store.LatestRun("facebook")!;
        Assert.Equal("1", latest.UserId);
        var lists = store.Lists("facebook", "1");
        Assert.Equal(ListExport.FixedColumns.Concat(lists.Select(l => HistoryStore.Format(l.FetchedAt))), records[0]);
        Assert.Equal(latest.Rows.Count, records.Count - 1);
        foreach (var (row, record) in latest.Rows.Zip(records.Skip(1)))
        {
            var trend = store.TrendOf("facebook", "1", row.PersonId);
            var expected = new[] { row.Number.ToString(), row.PersonId, row.Name, row.Picture, HistoryStore.Format(trend.FirstSeen!.Value), trend.BestRank.ToString()!, "3", "", "" }
                .Concat(trend.Ranks.Select(r => r?.ToString() ?? ""));
            Assert.Equal(expected, record);
        }
        Assert.Equal(["2", "10", "Ada, Countess"], records[2].Take(3));
        Assert.Equal("-5 'x'", records[3][2]);
        // A spreadsheet sees the guarded text, not a formula.
        Assert.Contains("\r\n3,14,'-5 'x',", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("socket")]
    [InlineData("folder")]
    public void Run_AnOutTargetThatIsNoRegularFile_IsRefusedNamingItAndLeftAsItIs(string kind)
    {
        RecordHistory();
        var target = Path.Combine(TestDirectory, "target");
        using var entry = Peeklist.Tests.Shared.FileEntries.Make(kind, target);
        var kindBefore = Peeklist.Engine.Storage.FileEntry.KindOf(target);
        var errors = new StringWriter();
        var console = Console.Error;
        int exit;
        try
        {
            Console.SetError(errors);
            exit = ExportCommand.Run(["--network", "facebook", "--data-dir", DataDirectory, "--out", target]);
        }
        finally
        {
            Console.SetError(console);
        }

        Assert.Equal(ExportCommand.BadUsage, exit);
        Assert.Contains(target, errors.ToString(), StringComparison.Ordinal);
        Assert.Equal(kindBefore, Peeklist.Engine.Storage.FileEntry.KindOf(target));
        Assert.DoesNotContain(Directory.GetFiles(TestDirectory), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("facebook")]
    [InlineData("instagram")]
    public void Of_TwoListsOfAUser_CarriesEachRowsMarkProfileAndTheUsersNames(string network)
    {
        using (var store = HistoryStore.Open(DataDirectory))
        {
            store.RecordRun(network, "7", TwoPm, [new(1, "a", "A", "pa"), new(2, "b", "B", "pb"), new(3, "c", "C", "pc")]);
            store.RecordRun(network, "7", TwoPm.AddHours(1),
                [new(1, "b", "B", "pb", Profile: "http://site.localhost/b/"), new(2, "a", "A", "pa", Profile: "http://site.localhost/a/"), new(3, "c", "C", "pc"), new(4, "d", "Sinéad", "pd")],
                userName: "Ada Lovelace", userHandle: network == "instagram" ? "ada.l" : "");
        }
        var documents = Path.Combine(TestDirectory, "Documents");
        Assert.Equal(ExportCommand.Written, ExportCommand.Run(["--network", network, "--format", "json", "--data-dir", DataDirectory], () => documents));
        var json = JsonDocument.Parse(File.ReadAllText(Directory.GetFiles(documents).Single())).RootElement;

        // Up, down, same place, new: the numbers the rows use.
        var rows = json.GetProperty("rows").EnumerateArray().ToList();
        Assert.Equal([3, 1, 2, 3], rows.Select(r => r.GetProperty("mark").GetInt32()));
        Assert.Equal(["http://site.localhost/b/", "http://site.localhost/a/", "", ""], rows.Select(r => r.GetProperty("profile").GetString()));
        var user = json.GetProperty("user");
        Assert.Equal("Ada Lovelace", user.GetProperty("name").GetString());
        Assert.Equal(network == "instagram" ? "ada.l" : null, user.TryGetProperty("userName", out var handle) ? handle.GetString() : null);

        Assert.Equal(ExportCommand.Written, ExportCommand.Run(["--network", network, "--data-dir", DataDirectory, "--out", Path.Combine(TestDirectory, "l.csv")]));
        var csv = CsvText.Parse(File.ReadAllText(Path.Combine(TestDirectory, "l.csv")).TrimStart('\uFEFF'));
        Assert.Equal(["mark", "profile"], csv[0].Skip(6).Take(2));
        Assert.Equal(["1", "http://site.localhost/a/"], csv[2].Skip(6).Take(2));
        Assert.Equal("Sinéad", csv[4][2]);
    }

    [Fact]
    public void Run_HelpOrAFormatOfNoKind_PrintsTheUsageOrNamesTheValue()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var (stdout, stderr) = (Console.Out, Console.Error);
        int help, bad;
        try
        {
            Console.SetOut(output);
            Console.SetError(errors);
            help = ExportCommand.Run(["--help"]);
            bad = ExportCommand.Run(["--network", "facebook", "--format", "xlsx", "--data-dir", DataDirectory]);
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
        Assert.Equal(ExportCommand.Written, help);
        Assert.Contains(ExportCommand.Usage, output.ToString(), StringComparison.Ordinal);
        Assert.Equal(ExportCommand.BadUsage, bad);
        Assert.Contains("'xlsx'", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Run_JsonWithoutAnOutFile_WritesTheListAndHistoriesToTheDocumentsFolder()
    {
        RecordHistory();
        var documents = Path.Combine(TestDirectory, "Documents");
        Assert.Equal(ExportCommand.Written, ExportCommand.Run(["--network", "facebook", "--format", "json", "--data-dir", DataDirectory], () => documents));

        var file = Path.Combine(documents, "peeklist-facebook-2026-12-29-1705.json");
        var json = JsonDocument.Parse(File.ReadAllText(file)).RootElement;
        Assert.Equal("1", json.GetProperty("user").GetProperty("id").GetString());
        Assert.Equal("2026-12-29T17:05:00", json.GetProperty("fetched").GetString());
        Assert.Equal(["2026-12-29T14:05:00", "2026-12-29T15:05:00", "2026-12-29T17:05:00"], json.GetProperty("lists").EnumerateArray().Select(e => e.GetString()));
        var rows = json.GetProperty("rows").EnumerateArray().ToList();
        Assert.Equal(["13", "10", "14"], rows.Select(r => r.GetProperty("id").GetString()));
        Assert.Equal("Line\nBreak", rows[0].GetProperty("name").GetString());
        Assert.Equal([1, null, 2], rows[1].GetProperty("ranks").EnumerateArray().Select(e => e.ValueKind == JsonValueKind.Null ? (int?)null : e.GetInt32()));
        Assert.Equal(1, rows[1].GetProperty("bestRank").GetInt32());
        Assert.Equal("2026-12-29T14:05:00", rows[1].GetProperty("firstSeen").GetString());
    }

    [Theory]
    [InlineData(false, new[] { "--network", "facebook" }, ExportCommand.NothingRecorded)]
    [InlineData(true, new[] { "--network", "instagram" }, ExportCommand.NothingRecorded)]
    [InlineData(true, new[] { "--format", "csv" }, ExportCommand.BadUsage)]
    [InlineData(true, new[] { "--network", "facebook", "--format", "xml" }, ExportCommand.BadUsage)]
    [InlineData(true, new[] { "--network", "facebook", "--out" }, ExportCommand.BadUsage)]
    public void Run_NothingRecordedOrBadUsage_EndsWithItsExitAndWritesNoFile(bool recorded, string[] args, int exit)
    {
        if (recorded)
        {
            RecordHistory();
        }
        var documents = Path.Combine(TestDirectory, "Documents");
        Assert.Equal(exit, ExportCommand.Run([.. args, "--data-dir", DataDirectory], () => documents));
        Assert.False(Directory.Exists(documents));
        Assert.Equal(recorded, File.Exists(Path.Combine(DataDirectory, HistoryStore.FileName)));
    }

    [Theory]
    [InlineData(null, "/home/u/Documents")]
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/Dokumente\"", "/home/u/Dokumente")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_DOCUMENTS_DIR=\"/srv/papers\"", "/srv/papers")]
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME\"", "/home/u")]
    [InlineData("XDG_DOCUMENTS_DIR=\"relative/dir\"", "/home/u/Documents")]
    [InlineData("XDG_DOCUMENTS_DIR=$HOME/unquoted", "/home/u/Documents")]
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOMEWORK/x\"", "/home/u/Documents")]
    public void DocumentsFolder_AnyUserDirsFile_IsReadAsTheDesktopNamesIt(string? userDirs, string expected)
    {
        var config = Path.Combine(TestDirectory, "config");
        Directory.CreateDirectory(config);
        if (userDirs is not null)
        {
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs + "\n");
        }
        var environment = new Dictionary<string, string> { ["HOME"] = "/home/u", ["XDG_CONFIG_HOME"] = config };
        Assert.Equal(expected, DocumentsFolder.Find(k => environment.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("comma, inside")]
    [InlineData("quote \" inside")]
    [InlineData("line\r\nbreak")]
    [InlineData("=1+2")]
    [InlineData("'=already guarded")]
    [InlineData("'quoted'")]
    [InlineData("")]
    public void CsvText_AnyField_ReadsBackAsItWas(string value)
    {
        var text = CsvText.Line(["a", value, "z"]) + "\r\n";
        Assert.Equal([["a", value, "z"]], CsvText.Parse(text));
    }
}
