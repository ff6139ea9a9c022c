using System.Text;

namespace Peeklist.History.Export;

/// <summary>
/// Comma-separated text as spreadsheets read it: fields with a comma, quote or line break are quoted (quotes
/// doubled). A field a spreadsheet would run as a formula (starting with =, +, -, @, tab or carriage return) is
/// written behind a single quote, which <see cref="Parse"/> takes off again, so the text reads back as it was.
/// </summary>
internal static class CsvText
{
    private const string FormulaStarts = "=+-@\t\r";

    public static string Field(string value)
    {
        if (value.Length > 0 && (FormulaStarts.Contains(value[0]) || value[0] == '\'' && value.Length > 1 && FormulaStarts.Contains(value[1])))
        {
            value = "'" + value;
        }
        return value.AsSpan().IndexOfAny(",\"\r\n") >= 0 ? "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : value;
    }

    public static string Line(IEnumerable<string> fields) => string.Join(",", fields.Select(Field));

    /// <summary>Every record of the text, each a list of its fields.</summary>
    public static List<List<string>> Parse(string text)
    {
        var records = new List<List<string>>();
        var record = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < text.Length && text[i + 1] == '"')
                {
                    field.Append('"');
                    i++;
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    field.Append(c);
                }
                continue;
            }
            switch (c)
            {
                case '"':
                    quoted = true;
                    break;
                case ',':
                    record.Add(Unguard(field));
                    break;
                case '\r' when i + 1 < text.Length && text[i + 1] == '\n':
                    break;
                case '\n':
                    record.Add(Unguard(field));
                    records.Add(record);
                    record = [];
                    break;
                default:
                    field.Append(c);
                    break;
            }
        }
        if (field.Length > 0 || record.Count > 0)
        {
            record.Add(Unguard(field));
            records.Add(record);
        }
        return records;
    }

    private static string Unguard(StringBuilder field)
    {
        var value = field.ToString();
        field.Clear();
        return value.Length > 1 && value[0] == '\'' && (FormulaStarts.Contains(value[1]) || value[1] == '\'' && value.Length > 2 && FormulaStarts.Contains(value[2]))
            ? value[1..]
            : value;
    }
}
