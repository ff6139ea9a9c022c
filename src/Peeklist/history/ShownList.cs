namespace Peeklist.History;

/// <summary>The list a network's screen shows, as recorded: its user, its id in the store, its rows and what changed since the list before.</summary>
internal sealed record ShownList(string UserId, long RunId, RecordedRun Run, RunChanges Changes);
