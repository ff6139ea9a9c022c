using Peeklist.Sandbox.Faults;

namespace Peeklist.Sandbox;

/// <summary>
/// One request as the server saw it. Cookie values are never kept: the Cookie header's value is
/// empty and only the cookie names are listed, and only the names of cookies the answer set.
/// </summary>
public sealed record RequestLogEntry(
    DateTimeOffset Time,
    string Method,
    string Host,
    string PathAndQuery,
    IReadOnlyList<KeyValuePair<string, string>> Headers,
    IReadOnlyList<string> CookieNames,
    int StatusCode,
    IReadOnlyList<string> SetCookieNames,
    FaultKind? Fault,
    TimeSpan Elapsed)
{
    /// <summary>The path without its query.</summary>
    public string Path
    {
        get
        {
            var query = PathAndQuery.IndexOf('?');
            return query < 0 ? PathAndQuery : PathAndQuery[..query];
        }
    }

    /// <summary>The first value of a request header (case-insensitive name), or null.</summary>
    public string? Header(string name)
    {
        foreach (var header in Headers)
        {
            if (string.Equals(header.Key, name, StringComparison.OrdinalIgnoreCase))
            {
                return header.Value;
            }
        }

        return null;
    }
}
