using Microsoft.AspNetCore.Http;

namespace Peeklist.Sandbox.Hosting;

/// <summary>One request as the page handlers see it.</summary>
internal sealed class SiteRequest(HttpContext context, SandboxState state, string host)
{
    public HttpContext Context { get; } = context;
    public SandboxState State { get; } = state;

    /// <summary>Lower-case host name without port.</summary>
    public string Host { get; } = host;

    public string Path { get; } = context.Request.Path.Value is { Length: > 0 } path ? path : "/";
    public string Method => Context.Request.Method;
    public bool IsPost => HttpMethods.IsPost(Method);
    public IReadOnlyDictionary<string, string> Cookies { get; } = CookieHeader.Parse(context.Request.Headers.Cookie.ToString());

    public string? Query(string name)
    {
        var value = Context.Request.Query[name];
        return value.Count == 0 ? null : value[0];
    }

    /// <summary>This request's own origin, e.g. "http://mbasic.fb.localhost:7460".</summary>
    public string Origin => State.Hosts.Origin(Host);

    public string PathAndQuery => Path + Context.Request.QueryString.Value;

    public async Task<string?> FormAsync(string name)
    {
        if (!Context.Request.HasFormContentType)
        {
            return null;
        }

        var form = await Context.Request.ReadFormAsync(Context.RequestAborted);
        var value = form[name];
        return value.Count == 0 ? null : value[0];
    }
}
