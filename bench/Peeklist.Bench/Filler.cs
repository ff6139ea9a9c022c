using System.Text;

namespace Peeklist.Bench;

/// <summary>
/// Page bulk of the kind real pages carry around their data: module definitions in inline scripts and
/// nested layout markup. None of the parsers' markers occur in it, so a bigger page holds the same people
/// and only the text to walk past grows.
/// </summary>
internal static class Filler
{
    /// <summary>Script and markup bulk of about <paramref name="length"/> characters.</summary>
    public static string Scripts(int length, int key)
    {
        var text = new StringBuilder(length + 512);
        var i = key * 7919;
        while (text.Length < length)
        {
            i++;
            text.Append("<script nonce=\"n").Append(i % 9973).Append("\">__d(\"UIModule").Append(i).Append("\",[\"Dep")
                .Append(i % 311).Append("\",\"Dep").Append(i % 97).Append("\"],(function(a,b,c,d,e,f,g){\"use strict\";var h=b(\"Dep")
                .Append(i % 311).Append("\");function k(l){if(l==null){return h.get(").Append(i % 1000)
                .Append(");}return l+\"_").Append(i).Append("\";}f.exports={render:k,key:\"k").Append(i % 4099).Append("\"}}),34);</script>\n")
                .Append("<div class=\"x1n2onr6 x").Append(i % 8191).Append("\"><span dir=\"auto\">Menu entry ").Append(i % 500)
                .Append("</span></div>\n");
        }
        return text.ToString(0, length);
    }

    /// <summary>Markup bulk without a single "}" (and without "&lt;script"), for a page whose data object never closes.</summary>
    public static string BracelessMarkup(int length, int key)
    {
        var text = new StringBuilder(length + 256);
        var i = key * 104729;
        while (text.Length < length)
        {
            i++;
            text.Append("<div class=\"_aa").Append(i % 4093).Append(" x1iyjqo2\" role=\"presentation\"><a href=\"/explore/tags/t")
                .Append(i % 977).Append("/\" tabindex=\"0\">#tag").Append(i % 977).Append("</a><span class=\"_ab").Append(i % 61)
                .Append("\">").Append(i % 10000).Append(" posts</span></div>\n");
        }
        return text.ToString(0, length);
    }

    /// <summary>
    /// The page grown to <paramref name="length"/> characters: half of the bulk before the end of the head
    /// (where big pages keep their script bundles), half before the end of the body.
    /// </summary>
    public static string Grow(string page, int length, Func<int, int, string> bulk)
    {
        var missing = length - page.Length;
        if (missing <= 0)
        {
            return page;
        }
        var head = page.IndexOf("</head>", StringComparison.Ordinal);
        var body = page.LastIndexOf("</body>", StringComparison.Ordinal);
        if (head < 0 || body < head)
        {
            return page + bulk(missing, 2);
        }
        var first = missing / 2;
        return new System.Text.StringBuilder(length).Append(page, 0, head).Append(bulk(first, 1)).Append(page, head, body - head)
            .Append(bulk(missing - first, 2)).Append(page, body, page.Length - body).ToString();
    }
}
