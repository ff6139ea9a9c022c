/*
 * Scans text once, collecting plain characters until TryReadTag recognises a mark, then flushes
 * them as a run and changes the style for what follows. Bold is a nesting count and colours are a
 * stack, so an inner colour's end restores the outer one.
 */
using System.Text;

namespace Peeklist.Engine.UI;

/// <summary>Splits rich text into runs. Unknown or broken marks are kept as plain text, so any input shows.</summary>
public static class RichTextParser
{
    public static IReadOnlyList<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var bold = 0;
        var colors = new Stack<Color>();
        var current = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var tag, out var length))
            {
                // Flushed before the style changes, since the collected text belongs to the old
                // one: "a<b>c" gives "a" plain, then "c" bold.
                Flush();
                switch (tag)
                {
                    case "b":
                        bold++;
                        break;
                    case "/b":
                        // A stray end mark is swallowed without pushing the count below zero,
                        // which would cancel a later start mark.
                        bold = Math.Max(0, bold - 1);
                        break;
                    case "/color":
                        if (colors.Count > 0)
                        {
                            colors.Pop();
                        }
                        break;
                    default:
                        // Only a colour mark that TryFromHex accepted gets here.
                        colors.Push(Color.FromHex(tag["color=".Length..]));
                        break;
                }
                i += length;
                continue;
            }
            // After an unrecognised mark only its "<" is taken as text, so in "<<b>" the second
            // "<" still starts a mark.
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (current.Length > 0)
            {
                runs.Add(new TextRun(current.ToString(), bold > 0, colors.Count > 0 ? colors.Peek() : null));
                current.Clear();
            }
        }
    }

    private static bool TryReadTag(string text, int start, out string tag, out int length)
    {
        tag = "";
        length = 0;
        var end = text.IndexOf('>', start);
        if (end < 0)
        {
            return false;
        }
        var inner = text[(start + 1)..end];
        var known = inner is "b" or "/b" or "/color"
                    || inner.StartsWith("color=", StringComparison.Ordinal) && Color.TryFromHex(inner["color=".Length..], out _);
        if (!known)
        {
            return false;
        }
        tag = inner;
        length = end - start + 1;
        return true;
    }
}
