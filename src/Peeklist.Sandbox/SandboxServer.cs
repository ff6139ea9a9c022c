using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Peeklist.Sandbox.Faults;
using Peeklist.Sandbox.Graph;
using Peeklist.Sandbox.Hosting;
using Peeklist.Sandbox.Sessions;

namespace Peeklist.Sandbox;

/// <summary>
/// The stand-in network: one Kestrel server on 127.0.0.1 that answers for the Facebook and Instagram
/// sites (by host name) and for the app's own small sites. Safe to use from any thread.
/// </summary>
public sealed class SandboxServer : IAsyncDisposable
{
    /// <summary>The port the standalone program tries first, so its addresses stay the same from run to run.</summary>
    public const int PreferredPort = 7460;

    private readonly WebApplication app;
    private readonly SandboxState state;
    private int disposed;

    private SandboxServer(WebApplication app, SandboxState state)
    {
        this.app = app;
        this.state = state;
        var hosts = state.Hosts;
        Port = hosts.Port;
        FacebookDesktopOrigin = hosts.Origin(SiteHosts.FacebookDesktop);
        FacebookMobileOrigin = hosts.Origin(SiteHosts.FacebookMobile);
        FacebookBasicOrigin = hosts.Origin(SiteHosts.FacebookBasic);
        FacebookGraphOrigin = hosts.Origin(SiteHosts.FacebookGraph);
        FacebookDomain = hosts.Domain(SiteHosts.FacebookCookieDomain);
        InstagramOrigin = hosts.Origin(SiteHosts.Instagram);
        InstagramDomain = hosts.Domain(SiteHosts.InstagramCookieDomain);
        RemoteConfigUrl = hosts.Origin(SiteHosts.Config) + "/remote-config.json";
        StorePageUrl = hosts.Origin(SiteHosts.Store) + "/app/";
        PrivacyPolicyUrl = hosts.Origin(SiteHosts.Home) + "/privacy";
    }

    public int Port { get; }
    public string FacebookDesktopOrigin { get; }
    public string FacebookMobileOrigin { get; }
    public string FacebookBasicOrigin { get; }
    public string FacebookGraphOrigin { get; }

    /// <summary>"fb.localhost:PORT" ("fb.test:PORT" over https).</summary>
    public string FacebookDomain { get; }

    public string InstagramOrigin { get; }

    /// <summary>"ig.localhost:PORT" ("ig.test:PORT" over https).</summary>
    public string InstagramDomain { get; }

    public string RemoteConfigUrl { get; }

    /// <summary>Ends in "/app/": the app appends its identifier.</summary>
    public string StorePageUrl { get; }

    public string PrivacyPolicyUrl { get; }
    public string SupportEmailAddress => "support@peeklist.localhost";

    public SandboxOptions Options => state.Options;
    public FacebookGraph Facebook => state.Facebook;
    public InstagramGraph Instagram => state.Instagram;
    public FaultInjector Faults => state.Faults;

    /// <summary>A snapshot of every request so far, oldest first.</summary>
    public IReadOnlyList<RequestLogEntry> RequestLog => state.Log.Snapshot();

    /// <summary>Summed time spent handling requests (delays of injected faults included).</summary>
    public TimeSpan HandlingTime => state.Log.HandlingTime;

    /// <summary>The values served at <see cref="RemoteConfigUrl"/>; setting replaces them for later requests.</summary>
    public RemoteConfigValues RemoteConfig
    {
        get => state.RemoteConfig;
        set => state.RemoteConfig = value;
    }

    public void ClearLog() => state.Log.Clear();

    /// <summary>
    /// Requests at this host and path that a delay or a stall fault began to hold unanswered (counted as they
    /// arrive, before the fault acts): a client on virtual time may let its time-out pass once its request is held.
    /// </summary>
    public int HeldRequests(string host, string path) => state.Log.Held(host, path);

    /// <summary>
    /// The cookies (name, value) of a fresh, fully signed-in session of the demo account, as a browser
    /// holds them after signing in (past any checkpoint).
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, string>> SignIn(SandboxNetwork network) => network switch
    {
        SandboxNetwork.Facebook => state.Sessions.NewFacebookCookies(checkpointPending: false),
        SandboxNetwork.Instagram => state.Sessions.NewInstagramCookies(),
        _ => throw new ArgumentOutOfRangeException(nameof(network)),
    };

    /// <summary>
    /// Starts a server on 127.0.0.1 (with <see cref="SandboxOptions.Port"/> 0 on any free port), or on the sockets of
    /// <see cref="SandboxOptions.BoundPort"/>, which hold the port on ::1 too.
    /// </summary>
    public static async Task<SandboxServer> StartAsync(SandboxOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        Validate(options);
        var key = SessionKey.LoadOrCreate(options.StateDirectory);

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = "Peeklist.Sandbox" });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            void Configure(ListenOptions listen)
            {
                if (options.Certificate is { } certificate)
                {
                    listen.UseHttps(certificate);
                }
            }

            if ((options.ListeningDescriptors ?? options.BoundPort?.HandOver()) is { } handles)
            {
                foreach (var handle in handles)
                {
                    kestrel.ListenHandle(handle, Configure);
                }
            }
            else
            {
                kestrel.Listen(IPAddress.Loopback, options.Port, Configure);
            }
        });
        var app = builder.Build();

        SandboxState? state = null;
        app.Run(context =>
        {
            // A request can arrive on a fixed port between binding and the end of start-up.
            if (Volatile.Read(ref state) is not { } ready)
            {
                context.Response.StatusCode = 503;
                return Task.CompletedTask;
            }

            return ready.Pipeline.HandleAsync(context);
        });
        await app.StartAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            // A socket taken over is named "<file handle>" among the server's addresses, so its port is known here.
            var port = options.BoundPort is { } bound ? bound.Port : options.ListeningDescriptors is not null ? options.Port : ActualPort(app);
            var sessions = new SessionService(key, options.Facebook.UserId, options.Instagram.UserId, options.Time);
            var ready = new SandboxState(options, new SiteHosts(port, options.Certificate is not null), sessions);
            foreach (var rule in options.Faults)
            {
                ready.Faults.Add(rule.Host, rule.Path, rule.ToFault());
            }

            Volatile.Write(ref state, ready);
            return new SandboxServer(app, ready);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        using var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        try
        {
            await app.StopAsync(stopping.Token).ConfigureAwait(false);
        }
        finally
        {
            await app.DisposeAsync().ConfigureAwait(false);
        }
    }

    private static int ActualPort(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses
            ?? throw new InvalidOperationException("The server reported no address.");
        foreach (var address in addresses)
        {
            if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Port > 0)
            {
                return uri.Port;
            }
        }

        throw new InvalidOperationException("The server reported no bound port.");
    }

    private static void Validate(SandboxOptions options)
    {
        if (options.Port is < 0 or > 65535)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "Port must be 0 to 65535.");
        }
        if (options.BoundPort is { } bound && bound.Port != options.Port)
        {
            throw new ArgumentException($"Port {options.Port} is not the port taken ({bound.Port}).", nameof(options));
        }

        // Ids end up in cookies, markers and file names on the app's side: digits only.
        foreach (var id in new[] { options.Facebook.UserId, options.Instagram.UserId })
        {
            if (id.Length == 0 || !id.All(char.IsAsciiDigit))
            {
                throw new ArgumentException($"User id '{id}' must be decimal digits.", nameof(options));
            }
        }
    }
}
