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
internal sealed partial class HistoryStore : IDisposable
{
    public const string FileName = "history.db";
    public const string SetAsideSuffix = ".bad";
    public const int DefaultRunCap = 1000;

    /// <summary>Local clock time, to the second, as it is stored and printed.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>How long a call waits for another program's lock on the file before it gives up.</summary>
    public static readonly TimeSpan LockWait = TimeSpan.FromSeconds(2);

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

    /// <summary>Whether a failure means another program held the file locked past <see cref="LockWait"/>.</summary>
    public static bool IsLocked(Exception ex) => ex is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };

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
            DefaultTimeout = (int)LockWait.TotalSeconds,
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

    public static string Format(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    public static DateTime Parse(string text) => DateTime.ParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None);

    public void Dispose() => _connection.Dispose();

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
