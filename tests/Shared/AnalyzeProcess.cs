using System.Diagnostics;
using System.Text.Json;

namespace Peeklist.Tests.Shared;

/// <summary>Runs "peeklist analyze" as its own process, as a user or a script would.</summary>
internal static class AnalyzeProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public JsonElement Json => JsonDocument.Parse(Output).RootElement;

        public IReadOnlyList<(int Number, string Id, string Name, int Mark, string? Since)> Rows =>
            Json.GetProperty("rows").EnumerateArray()
                .Select(r => (r.GetProperty("number").GetInt32(), r.GetProperty("id").GetString()!, r.GetProperty("name").GetString()!,
                    r.GetProperty("mark").GetInt32(), r.GetProperty("since").GetString()))
                .ToList();
    }

    public static Result Run(params string[] args) => RunCommand("analyze", args);

    /// <summary>Runs another command of the app ("forget", "export") the same way.</summary>
    public static Result RunCommand(string command, params string[] args) => RunCommand(command, null, args);

    /// <summary>"analyze" with <paramref name="path"/> as the process's PATH in place of this one's.</summary>
    public static Result RunWith(string path, params string[] args) => RunCommand("analyze", path, args);

    /// <summary>The app with the given arguments (a window, when they name no command) and these variables added to its environment.</summary>
    public static Result RunApp(IReadOnlyDictionary<string, string> environment, params string[] args) => Start(null, environment, args);

    private static Result RunCommand(string command, string? path, string[] args) => Start(path, new Dictionary<string, string>(), [command, .. args]);

    private static Result Start(string? path, IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var start = new ProcessStartInfo(path is null ? "dotnet" : Dotnet())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (path is not null)
        {
            start.Environment["PATH"] = path;
        }
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "peeklist.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(150)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(string.Join(' ', args) + " did not end.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The dotnet host on this process's PATH, for a child that gets another PATH.</summary>
    private static string Dotnet() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "dotnet")).FirstOrDefault(File.Exists)
        ?? throw new FileNotFoundException("No dotnet on PATH.");
}
