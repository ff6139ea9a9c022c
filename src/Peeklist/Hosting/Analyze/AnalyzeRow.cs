namespace Peeklist.Hosting.Analyze;

/// <summary>One row as the list panel shows it; <paramref name="Sources"/> are the keys of where the person came from.</summary>
internal sealed record AnalyzeRow(int Number, string Id, string Name, int Mark, string? Since, IReadOnlyList<string> Sources);
