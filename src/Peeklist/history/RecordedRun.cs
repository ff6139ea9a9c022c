namespace Peeklist.History;

/// <summary>
/// One recorded list of a signed-in user: when it was fetched and its rows in rank order; the user's display name and
/// (Instagram) user name as the run knew them ("" when not known).
/// </summary>
internal sealed record RecordedRun(long Id, string Network, string UserId, DateTime FetchedAt, IReadOnlyList<RecordedRow> Rows,
    string UserName = "", string UserHandle = "");
