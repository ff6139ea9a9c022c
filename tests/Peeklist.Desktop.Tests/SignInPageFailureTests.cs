using Peeklist.Desktop.Tests.Support;
using Peeklist.Tests.Shared;

namespace Peeklist.Desktop.Tests;

/// <summary>
/// The sign-in view's start page on a network that fails at the socket: the browser reports a load error for each
/// kind, which the app takes on its one road for dead networks (tried again, then the message). A server that never
/// answers gets no report from the browser at all; the app's own wait covers that one.
/// </summary>
public sealed class SignInPageFailureTests : IDisposable
{
    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    public enum Fault
    {
        Refused,
        Reset,
        ClosedUnanswered,
    }

    [Theory]
    [InlineData(Fault.Refused)]
    [InlineData(Fault.Reset)]
    [InlineData(Fault.ClosedUnanswered)]
    public async Task Open_AStartPageThatFailsAtTheSocket_ReportsALoadErrorAndNoLoad(Fault fault)
    {
        using var server = fault == Fault.Refused ? null : new RawHttpServer(exchange =>
        {
            if (fault == Fault.Reset)
            {
                exchange.Reset();
            }
            else
            {
                exchange.Close();
            }
            return Task.CompletedTask;
        });
        var port = server?.Port ?? RawHttpServer.RefusedPort();
        var host = new RecordingPluginHost();
        await using var plugin = new ChromiumPlugin(host, new ChromiumPluginOptions { ProfileDirectory = _profile.Path, Headless = true });
        var start = $"http://m.fb.localhost:{port}/home.php";
        var mark = host.Mark();

        plugin.Open(logOutFirst: false, start);
        var error = await host.WaitForAsync(mark, m => m.ObjectName == PluginCalls.BrowserPanel && m.MethodName == PluginCalls.Error, TimeSpan.FromSeconds(30));

        Assert.StartsWith("net::ERR_", error.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(host.Since(mark), m => m.MethodName == PluginCalls.Loaded);
        if (server is not null)
        {
            Assert.NotEmpty(server.Heads);
        }
    }
}
