namespace Peeklist.Reliability.Tests.Support;

/// <summary>How a run ended: the message shown (null when the list was shown), the list's ids, what escaped.</summary>
internal sealed record RunOutcome(string? Message, IReadOnlyList<string> Ids, IReadOnlyList<Exception> Escaped);
