using Microsoft.Data.Sqlite;

namespace Peeklist.Tests.Support;

/// <summary>
/// A data directory of the test's own, new for each test and deleted after it. SQLite's connection pool keeps the
/// history file open after its store is disposed, so the pool is cleared before the folder goes.
/// </summary>
public abstract class TempDataDirectory(string prefix) : IDisposable
{
    protected string TestDirectory { get; } = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(TestDirectory, recursive: true);
        GC.SuppressFinalize(this);
    }
}
