/*
 * Turns styled runs into positioned lines in three stages. Layout first flattens the runs into one
 * string with a parallel list holding a style per character. A Context built for that call then
 * picks half-open [start, end) ranges of the string, through Wrap when wrapping and Trim
 * otherwise. Build or Ellipsize finally turns each range into a TextLine. All stages share the
 * same character indexes, so the string and the style list must keep equal lengths.
 */
using System.Text;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Text;

/// <summary>
/// Breaks styled text into lines that fit a width: by words when wrapping (a word longer than the width is
/// broken between characters), else on one line cut with "…". When wrapping is limited to a number of lines
/// the last line kept ends with "…" if text was left out. Pure: widths come from the measurer.
/// </summary>
internal sealed class TextLayouter
{
    public const string Ellipsis = "…";

    private readonly ITextMeasurer _measurer;

    public TextLayouter(ITextMeasurer measurer) => _measurer = measurer;

    public TextBlock Layout(IReadOnlyList<TextRun> runs, bool bold, float fontSize, float lineSpacing, float maxWidth, bool wrap, int maxLines = int.MaxValue)
    {
        var lineHeight = fontSize * lineSpacing;
        var text = Flatten(runs, bold, wrap, out var styles);
        if (text.Length == 0 || maxLines <= 0)
        {
            return TextBlock.Empty(fontSize, lineHeight);
        }
        var context = new Context(this, text, styles, fontSize, Math.Max(0, maxWidth));
        // Whitespace-only text differs by mode: without wrapping, Trim gives one empty range and
        // so one line without segments, while Wrap gives no range unless the text holds a newline.
        var ranges = wrap ? context.Wrap() : [context.Trim(0, text.Length)];
        var lines = new List<TextLine>(Math.Min(ranges.Count, maxLines));
        for (var i = 0; i < ranges.Count && i < maxLines; i++)
        {
            var (start, end) = ranges[i];
            // True on the last permitted line when ranges remain after it: with 5 ranges and
            // maxLines 3, only i = 2 is cut.
            var cut = i == maxLines - 1 && i < ranges.Count - 1;
            // A wrapped line too wide holds a single character that cannot be split; it shows clipped rather than as "…".
            lines.Add(cut || !wrap && context.Width(start, end) > context.MaxWidth
                ? context.Ellipsize(start, end)
                : context.Build(start, end, null));
        }
        return new TextBlock(lines, fontSize, lineHeight);
    }

    /// <summary>
    /// Builds the string and its styles together, so that styles[k] describes text[k] across run
    /// boundaries.
    /// </summary>
    private static string Flatten(IReadOnlyList<TextRun> runs, bool bold, bool wrap, out List<RunStyle> styles)
    {
        var builder = new StringBuilder();
        styles = [];
        foreach (var run in runs)
        {
            var style = new RunStyle(run.Bold || bold, run.Color);
            foreach (var c in run.Text)
            {
                // '\0' marks a character to drop, so a NUL already in the text vanishes along with
                // '\r'. Newlines survive only when wrapping, where Wrap breaks on them.
                var ch = c switch
                {
                    '\r' => '\0',
                    '\n' when !wrap => ' ',
                    '\t' => ' ',
                    _ => c,
                };
                if (ch == '\0')
                {
                    continue;
                }
                builder.Append(ch);
                styles.Add(style);
            }
        }
        return builder.ToString();
    }

    private readonly record struct RunStyle(bool Bold, Color? Color);

    private sealed class Context(TextLayouter owner, string text, List<RunStyle> styles, float fontSize, float maxWidth)
    {
        public float MaxWidth => maxWidth;

        /// <summary>
        /// Fills lines greedily; lineStart of -1 means no line is open. Ranges leave out the
        /// whitespace at which a line breaks.
        /// </summary>
        public List<(int Start, int End)> Wrap()
        {
            var lines = new List<(int, int)>();
            var lineStart = -1;
            var lineEnd = -1;
            var lineWidth = 0f;
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    // A newline with no open line gives an empty range, which keeps blank lines:
                    // "a\n\nb" becomes (0,1), (2,2), (3,4).
                    lines.Add(lineStart < 0 ? (i, i) : (lineStart, lineEnd));
                    lineStart = -1;
                    i++;
                    continue;
                }
                if (char.IsWhiteSpace(text[i]))
                {
                    i++;
                    continue;
                }
                var wordEnd = i;
                while (wordEnd < text.Length && !char.IsWhiteSpace(text[wordEnd]))
                {
                    wordEnd++;
                }
                if (lineStart < 0)
                {
                    var wordWidth = Width(i, wordEnd);
                    if (wordWidth <= maxWidth)
                    {
                        (lineStart, lineEnd, lineWidth) = (i, wordEnd, wordWidth);
                        i = wordEnd;
                        continue;
                    }
                    // LongestFit takes at least one character here, so i advances even at width 0.
                    // The rest of the word is measured as a new word on the next pass.
                    var split = LongestFit(i, wordEnd, maxWidth);
                    lines.Add((i, split));
                    i = split;
                    continue;
                }
                // Measuring from lineEnd counts the whitespace before the word too. With a line of
                // 30, a gap plus word of 25 and a limit of 50, the sum of 55 closes the line.
                var widened = lineWidth + Width(lineEnd, wordEnd);
                if (widened <= maxWidth)
                {
                    (lineEnd, lineWidth) = (wordEnd, widened);
                    i = wordEnd;
                    continue;
                }
                // i stays on the word that did not fit, so the next pass places it on a fresh line
                // or splits it.
                lines.Add((lineStart, lineEnd));
                lineStart = -1;
            }
            if (lineStart >= 0)
            {
                lines.Add((lineStart, lineEnd));
            }
            return lines;
        }

        public (int Start, int End) Trim(int start, int end)
        {
            while (start < end && char.IsWhiteSpace(text[start]))
            {
                start++;
            }
            while (end > start && char.IsWhiteSpace(text[end - 1]))
            {
                end--;
            }
            return (start, end);
        }

        /// <summary>The line's text, shortened as little as needed so that it and "…" fit.</summary>
        public TextLine Ellipsize(int start, int end)
        {
            // The dots take the style of the range's last character before shortening. For a blank
            // line end - 1 falls before start, so the style of its newline is used.
            var style = styles[Math.Max(start, end - 1)];
            var dots = owner._measurer.Width(Ellipsis, style.Bold, fontSize);
            var room = maxWidth - dots;
            // When the dots alone fill the width no text is kept, and the line is only "…", even
            // if that is too wide.
            var keep = room > 0 ? LongestFit(start, end, room, allowEmpty: true) : start;
            // Trimming again keeps a space from standing before the dots when the cut falls after
            // a word.
            var (trimmedStart, trimmedEnd) = Trim(start, keep);
            return Build(trimmedStart, trimmedEnd, style);
        }

        /// <summary>
        /// Starts a new segment wherever boldness or colour changes, and places each at the summed
        /// widths of those before it.
        /// </summary>
        public TextLine Build(int start, int end, RunStyle? ellipsisStyle)
        {
            var segments = new List<TextSegment>();
            var x = 0f;
            var i = start;
            while (i < end)
            {
                var style = styles[i];
                var j = i + 1;
                while (j < end && styles[j] == style)
                {
                    j++;
                }
                var width = owner._measurer.Width(text.AsSpan(i, j - i), style.Bold, fontSize);
                segments.Add(new TextSegment(text[i..j], style.Bold, style.Color, x, width));
                x += width;
                i = j;
            }
            if (ellipsisStyle is { } dotsStyle)
            {
                var width = owner._measurer.Width(Ellipsis, dotsStyle.Bold, fontSize);
                segments.Add(new TextSegment(Ellipsis, dotsStyle.Bold, dotsStyle.Color, x, width));
                x += width;
            }
            return new TextLine(segments, x);
        }

        /// <summary>
        /// Groups characters by boldness alone, since the measurer is not given colour.
        /// </summary>
        public float Width(int start, int end)
        {
            var width = 0f;
            var i = start;
            while (i < end)
            {
                var bold = styles[i].Bold;
                var j = i + 1;
                while (j < end && styles[j].Bold == bold)
                {
                    j++;
                }
                width += owner._measurer.Width(text.AsSpan(i, j - i), bold, fontSize);
                i = j;
            }
            return width;
        }

        /// <summary>
        /// The end of the longest start of [start, end) that fits <paramref name="room"/>, never inside a
        /// surrogate pair; at least one character unless <paramref name="allowEmpty"/>.
        /// </summary>
        private int LongestFit(int start, int end, float room, bool allowEmpty = false)
        {
            // Binary search that relies on width not falling as the range grows. mid rounds up so
            // that lo = mid always advances. At 10 per character, 5 characters and room 32, mid 3
            // fits, mid 4 does not, and the result is 3.
            int lo = start, hi = end;
            while (lo < hi)
            {
                var mid = (lo + hi + 1) / 2;
                if (Width(start, mid) <= room)
                {
                    lo = mid;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            // A low surrogate at lo means the cut would split a pair, so the whole pair moves to
            // the rest.
            if (lo > start && lo < end && char.IsLowSurrogate(text[lo]))
            {
                lo--;
            }
            if (lo == start && !allowEmpty)
            {
                // The forced minimum is two chars for a surrogate pair, otherwise one, even when
                // that exceeds the room.
                lo = start + (start + 1 < end && char.IsHighSurrogate(text[start]) ? 2 : 1);
            }
            return Math.Min(lo, end);
        }
    }
}
