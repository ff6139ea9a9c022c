namespace Peeklist.History;

/// <summary>One recorded list of a signed-in user: when it was fetched and its rows in rank order.</summary>
internal sealed record RecordedRun(long Id, string Network, string UserId, DateTime FetchedAt, IReadOnlyList<RecordedRow> Rows);
