using Microsoft.Data.Sqlite;
using Peeklist.App;
using Peeklist.Engine.Platform;
using Peeklist.History;
using Peeklist.History.Export;

namespace Peeklist.Hosting.Analyze;

/// <summary>
/// "peeklist export": writes the latest recorded list of the network's signed-in user, with each person's history,
/// from the history file alone (no network, no browser). Exit: 0 written (its path on standard output) or --help
/// (the usage on standard output), 1 nothing recorded, 2 bad usage.
/// </summary>
internal static class ExportCommand
{
    public const int Written = 0;
    public const int NothingRecorded = 1;
    public const int BadUsage = 2;

    public const string Usage = "usage: peeklist export --network facebook|instagram [--format csv|json] [--out FILE] [--data-dir DIR]";

    public static int Run(string[] args) => Run(args, DocumentsFolder.Find);

    /// <param name="documentsFolder">Where the file goes without --out.</param>
    public static int Run(string[] args, Func<string> documentsFolder)
    {
        var format = "csv";
        string? output = null;
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.Out.WriteLine(Usage);
            return Written;
        }
        var options = new CommandOptions(Usage, allNetworks: false);
        var stop = options.Read(args, (string option, string? value, out string? error) =>
        {
            error = null;
            switch (option)
            {
                case "--format" when value is "csv" or "json":
                    format = value;
                    return true;
                case "--format" when value is not null:
                    error = $"Unknown --format value '{value}': csv or json.";
                    return true;
                case "--out" when value is { Length: > 0 }:
                    output = value;
                    return true;
                default:
                    return false;
            }
        });
        if (stop is { } code)
        {
            return code;
        }
        if (options.Network is not { } network)
        {
            return options.Bad("--network facebook|instagram is required.");
        }
        var directory = options.DataDirectory;
        if (!File.Exists(Path.Combine(directory, HistoryStore.FileName)))
        {
            Console.Error.WriteLine($"No list of {HistoryRecorder.NetworkName(network)} has been recorded in {directory}.");
            return NothingRecorded;
        }
        ListExport? export;
        try
        {
            using var store = HistoryStore.Open(directory);
            export = store.LatestRun(HistoryRecorder.NetworkName(network)) is { } latest ? ListExport.Of(store, latest.Id) : null;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"The history could not be read: {ex.Message}");
            return NothingRecorded;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
        }
        if (export is null)
        {
            Console.Error.WriteLine($"No list of {HistoryRecorder.NetworkName(network)} has been recorded in {directory}.");
            return NothingRecorded;
        }
        var path = Path.GetFullPath(output ?? Path.Combine(documentsFolder(), export.FileName(format)));
        try
        {
            ListExport.Write(path, format == "csv" ? export.ToCsv() : export.ToJson(), csv: format == "csv");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The file '{path}' could not be written: {ex.Message}");
            return BadUsage;
        }
        Console.Out.WriteLine(path);
        return Written;
    }
}
