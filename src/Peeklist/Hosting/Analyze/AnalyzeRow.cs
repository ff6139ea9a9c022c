namespace Peeklist.Hosting.Analyze;

/// <summary>One row as the list panel shows it.</summary>
internal sealed record AnalyzeRow(int Number, string Id, string Name, int Mark, string? Since);
