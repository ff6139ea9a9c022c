namespace Peeklist.History;

/// <summary>
/// One person's place in every recorded list of a user, oldest first: <see cref="Ranks"/> holds the row number,
/// or null for a list that did not hold them; <see cref="Lists"/> the fetch times of the same lists.
/// </summary>
internal sealed record PersonTrend(string PersonId, IReadOnlyList<DateTime> Lists, IReadOnlyList<int?> Ranks)
{
    /// <summary>The fetch time of the first list that held the person; null when none did.</summary>
    public DateTime? FirstSeen => Ranks.Select((r, i) => (r, i)).Where(p => p.r is not null).Select(p => (DateTime?)Lists[p.i]).FirstOrDefault();

    /// <summary>The person's best (smallest) row number; null when no list held them.</summary>
    public int? BestRank => Ranks.Where(r => r is not null).Min();

    /// <summary>How many lists held the person.</summary>
    public int TimesListed => Ranks.Count(r => r is not null);

    /// <summary>The same person over the last <paramref name="count"/> lists only.</summary>
    public PersonTrend Last(int count)
    {
        var skip = Math.Max(0, Ranks.Count - count);
        return this with { Lists = Lists.Skip(skip).ToList(), Ranks = Ranks.Skip(skip).ToList() };
    }
}
