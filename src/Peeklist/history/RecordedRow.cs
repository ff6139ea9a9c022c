namespace Peeklist.History;

/// <summary>One row of a recorded list: its number (rank from 1), the person's id, the name as far as known, the picture address.</summary>
internal sealed record RecordedRow(int Number, string PersonId, string Name, string Picture);
