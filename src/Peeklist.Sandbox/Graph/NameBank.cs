using System.Globalization;
using System.Text;

namespace Peeklist.Sandbox.Graph;

/// <summary>
/// Names the generated people get: accented Latin, Greek, Cyrillic, names that pages must write with
/// entities, and the few the app treats as no name at all. None holds " |" (the site-name separator of
/// titles), a double quote, or a word the pages use as a marker.
/// </summary>
internal static class NameBank
{
    private static readonly string[] FirstNames =
    [
        "José", "Zoë", "Björn", "François", "Łukasz", "Søren", "Ingrid", "Mateo", "Chloé", "Nuño",
        "Aoife", "Sinéad", "Raúl", "Małgorzata", "Jürgen", "Amélie", "Noël", "Dagný", "Ömer", "Ewa",
        "Liam", "Priya", "Kenji", "Fatima", "Olusegun", "Mia", "Tomás", "Inès", "Hugo", "Elif",
    ];

    private static readonly string[] LastNames =
    [
        "García", "Müller", "Nørgaard", "Kowalczyk", "Dubois", "Ó Briain", "Jönsson", "Šimić", "Yılmaz",
        "Nakamura", "Okafor", "Silva", "Rossi", "Novák", "Horváth", "Eriksson", "Lefèvre", "Baptiste",
        "Çelik", "Moreau",
    ];

    private static readonly string[] WholeNames =
    [
        "Αλέξανδρος Παπαδόπουλος", "Ελένη Γεωργίου", "Νίκος Καζαντζάκης", "Μαρία Οικονόμου",
        "Дмитрий Иванов", "Анна Смирнова", "Олена Коваленко", "Сергей Петров", "Наталья Волкова",
        "Tom & Jerry", "Sinéad O'Connor", "Ben & Holly", "D'Angelo Russo", "Róisín O'Neill & Co",
    ];

    /// <summary>Names holding "Temp", "Blocked" and "You Can", which the app never shows as names.</summary>
    public static readonly string[] Unshown = ["Tempe Lindqvist", "Blocked Account", "You Can Call Me Al"];

    public static string Next(Random random)
    {
        if (random.Next(5) == 0)
        {
            return WholeNames[random.Next(WholeNames.Length)];
        }

        return FirstNames[random.Next(FirstNames.Length)] + " " + LastNames[random.Next(LastNames.Length)];
    }

    /// <summary>A lower-case ASCII handle made from a name, e.g. "jose.garcia.42"; null when the name has no Latin letters.</summary>
    public static string? Handle(string name, Random random, char separator)
    {
        var parts = new List<string>();
        foreach (var word in name.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var folded = Fold(word);
            if (folded.Length > 0)
            {
                parts.Add(folded);
            }
        }

        if (parts.Count == 0)
        {
            return null;
        }

        var handle = string.Join(separator, parts);
        return random.Next(3) == 0 ? handle : handle + separator + random.Next(1, 999).ToString(CultureInfo.InvariantCulture);
    }

    private static string Fold(string word)
    {
        var builder = new StringBuilder();
        foreach (var c in word.Replace("ł", "l").Replace("Ł", "L").Replace("ø", "o").Replace("ı", "i").Normalize(NormalizationForm.FormD))
        {
            var lower = char.ToLowerInvariant(c);
            if (lower is >= 'a' and <= 'z')
            {
                builder.Append(lower);
            }
        }

        return builder.ToString();
    }
}
