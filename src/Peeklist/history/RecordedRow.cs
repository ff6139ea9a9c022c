using Peeklist.App;

namespace Peeklist.History;

/// <summary>
/// One row of a recorded list: its number (rank from 1), the person's id, the name as far as known, the picture
/// address, where the person came from in that run's pages (None for lists recorded before that was kept), and the
/// address of the person's profile ("" for lists recorded before that was kept).
/// </summary>
internal sealed record RecordedRow(int Number, string PersonId, string Name, string Picture, PersonSources Sources = PersonSources.None, string Profile = "");
