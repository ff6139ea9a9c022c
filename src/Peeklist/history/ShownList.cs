namespace Peeklist.History;

/// <summary>The list a network's screen shows, as recorded: its rows and what changed since the list before.</summary>
internal sealed record ShownList(RecordedRun Run, RunChanges Changes)
{
    public string UserId => Run.UserId;

    /// <summary>The list's id in the store.</summary>
    public long RunId => Run.Id;
}
