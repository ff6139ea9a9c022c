namespace Peeklist.Hosting.Analyze;

/// <summary>The signed-in user as identified; <see cref="UserName"/> only for Instagram.</summary>
internal sealed record AnalyzeUser(string Id, string Name, string? UserName);
