namespace Peeklist.History;

/// <summary>
/// What changed from the previous recorded list of the same user to a list: the ids that are new, the people who
/// are gone (as the previous list had them: last rank, name, picture) and when the previous list was fetched
/// (null, and both lists empty, for a user's first list).
/// </summary>
internal sealed record RunChanges(IReadOnlyList<string> New, IReadOnlyList<RecordedRow> Gone, DateTime? Since)
{
    public static readonly RunChanges First = new([], [], null);

    public bool IsFirstList => Since is null;
}
