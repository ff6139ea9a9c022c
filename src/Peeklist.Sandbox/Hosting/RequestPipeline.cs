using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Peeklist.Sandbox.Extras;
using Peeklist.Sandbox.Facebook;
using Peeklist.Sandbox.Faults;
using Peeklist.Sandbox.Instagram;

namespace Peeklist.Sandbox.Hosting;

/// <summary>
/// The one request handler: fault, dispatch by host name, log, write. A request is logged before the first byte
/// of its answer leaves (and before a fault acts on the socket), so whoever has seen the answer, or the connection
/// end, finds the request in the log.
/// </summary>
internal sealed class RequestPipeline(SandboxState state)
{
    public async Task HandleAsync(HttpContext context)
    {
        var stopwatch = Stopwatch.StartNew();
        var host = state.Hosts.Canonical(context.Request.Host.Host.ToLowerInvariant());
        var path = context.Request.Path.Value is { Length: > 0 } p ? p : "/";
        var fault = state.Faults.Take(host, path);
        if (fault?.Kind is FaultKind.Delay or FaultKind.Stall)
        {
            state.Log.Holding(host, path);
        }
        var status = 0;
        var setCookieNames = new List<string>();
        var logged = false;
        void Log()
        {
            if (!logged)
            {
                logged = true;
                stopwatch.Stop();
                state.Log.Add(Entry(context, host, status, setCookieNames, fault?.Kind, stopwatch.Elapsed));
            }
        }

        try
        {
            if (fault?.Kind == FaultKind.Delay)
            {
                await Task.Delay(Math.Max(0, fault.DelayMilliseconds), context.RequestAborted);
            }

            if (fault?.Kind == FaultKind.CloseConnection)
            {
                Log();
                context.Abort();
                return;
            }

            // The host outside both networks closes every connection after reading its request.
            var socketFault = host == SiteHosts.Elsewhere ? FaultKind.FinAfterRequest : fault?.Kind;
            if (socketFault is { } kind && SocketFaults.Handles(kind))
            {
                Log();
                await SocketFaults.ApplyAsync(context, kind, () => DispatchAsync(new SiteRequest(context, state, host)));
                return;
            }

            var page = fault?.Kind switch
            {
                FaultKind.Status => FaultPages.Error(fault.StatusCode),
                FaultKind.RedirectLoop => FaultPages.Loop(path + context.Request.QueryString.Value),
                FaultKind.RedirectElsewhere => FaultPages.Loop(state.Hosts.Origin(SiteHosts.Elsewhere) + path + context.Request.QueryString.Value),
                _ => await DispatchAsync(new SiteRequest(context, state, host)),
            };
            page = FaultPages.Apply(fault, page);
            status = page.Status;
            setCookieNames.AddRange(page.Headers.Where(h => h.Key == "Set-Cookie").Select(h => CookieHeader.NameOf(h.Value)));
            Log();
            await WriteAsync(context, page);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away (or a test dropped its request); nothing to answer.
        }
        finally
        {
            // A request that failed or was dropped before its answer.
            Log();
        }
    }

    private Task<PageResult> DispatchAsync(SiteRequest request) => request.Host switch
    {
        SiteHosts.FacebookDesktop or SiteHosts.FacebookMobile or SiteHosts.FacebookBasic => FacebookSite.HandleAsync(request),
        SiteHosts.FacebookGraph or SiteHosts.FacebookStatic => Task.FromResult(PictureEndpoint.Handle(request)),
        SiteHosts.Instagram => InstagramSite.HandleAsync(request),
        _ => Task.FromResult(ServiceSites.Handle(request)),
    };

    private static async Task WriteAsync(HttpContext context, PageResult page)
    {
        var response = context.Response;
        response.StatusCode = page.Status;
        response.ContentType = page.ContentType;
        response.Headers.CacheControl = "private, no-cache, no-store, must-revalidate";
        foreach (var header in page.Headers)
        {
            response.Headers.Append(header.Key, header.Value);
        }

        response.ContentLength = page.Body.Length;
        if (!HttpMethods.IsHead(context.Request.Method))
        {
            await response.Body.WriteAsync(page.Body, context.RequestAborted);
        }
    }

    private RequestLogEntry Entry(HttpContext context, string host, int status, List<string> setCookieNames, FaultKind? fault, TimeSpan elapsed)
    {
        var request = context.Request;
        var headers = new List<KeyValuePair<string, string>>();
        var cookieNames = new List<string>();
        foreach (var header in request.Headers)
        {
            if (string.Equals(header.Key, "Cookie", StringComparison.OrdinalIgnoreCase))
            {
                // Cookie values are secrets of the session under test; only their names are kept.
                headers.Add(new(header.Key, ""));
                cookieNames.AddRange(CookieHeader.Parse(header.Value.ToString()).Keys);
                continue;
            }

            foreach (var value in header.Value)
            {
                headers.Add(new(header.Key, value ?? ""));
            }
        }

        return new RequestLogEntry(state.Options.Time.GetUtcNow(), request.Method, host, request.Path.Value + request.QueryString.Value,
            headers, cookieNames, status, setCookieNames, fault, elapsed);
    }
}
