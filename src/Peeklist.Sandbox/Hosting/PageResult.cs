using System.Text;

namespace Peeklist.Sandbox.Hosting;

/// <summary>What a page handler answers, held whole so that faults can cut or replace it before it is sent.</summary>
internal sealed class PageResult
{
    private PageResult(int status, string contentType, byte[] body)
    {
        Status = status;
        ContentType = contentType;
        Body = body;
    }

    public int Status { get; }
    public string ContentType { get; }
    public byte[] Body { get; }
    public List<KeyValuePair<string, string>> Headers { get; } = [];

    public bool IsHtml => ContentType.StartsWith("text/html", StringComparison.Ordinal);
    public bool IsJson => ContentType.StartsWith("application/json", StringComparison.Ordinal);

    public static PageResult Html(string text, int status = 200) => new(status, "text/html; charset=utf-8", Encoding.UTF8.GetBytes(text));

    public static PageResult Json(string text, int status = 200) => new(status, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(text));

    public static PageResult Text(string text, int status = 200) => new(status, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(text));

    public static PageResult Png(byte[] picture) => new(200, "image/png", picture);

    public static PageResult Redirect(string location, int status = 302)
    {
        var result = new PageResult(status, "text/html; charset=utf-8", []);
        result.Headers.Add(new("Location", location));
        return result;
    }

    public PageResult WithBody(byte[] body, int? status = null)
    {
        var copy = new PageResult(status ?? Status, ContentType, body);
        copy.Headers.AddRange(Headers);
        return copy;
    }

    public PageResult WithCookies(IEnumerable<string> setCookieHeaders)
    {
        foreach (var header in setCookieHeaders)
        {
            Headers.Add(new("Set-Cookie", header));
        }

        return this;
    }
}
