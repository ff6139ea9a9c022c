using Peeklist.Sandbox;
using Peeklist.Sandbox.Faults;
using Peeklist.Tests.Shared;

namespace Peeklist.Tests.Analyze;

/// <summary>
/// "analyze" against a server that reads each request of one chain step and closes the connection without a byte:
/// every attempt is one request on the wire, so the step is asked exactly four times, 2 s of real time apart. One
/// row per ending of the process (a step the list can do without, and one it cannot); every request kind of both
/// networks goes through the same faults on virtual time in the reliability suite's fault rows.
/// </summary>
[Collection(nameof(AnalyzeFaultTests))]
public sealed class AnalyzeFaultTests
{
    [Theory]
    [InlineData("facebook", "mbasic.fb.localhost", "/profile.php", 0)]
    [InlineData("instagram", "ig.localhost", "/graphql/query/", 1)]
    public async Task Analyze_AStepWhoseServerClosesAfterReading_SendsItExactlyFourTimes(string network, string host, string path, int exitCode)
    {
        await using var session = await StandInSession.StartAsync();
        session.Server.Faults.Add(host, path, new Fault(FaultKind.FinAfterRequest));
        var cookies = session.CookiesFile(network == "facebook" ? SandboxNetwork.Facebook : SandboxNetwork.Instagram);

        var result = AnalyzeProcess.Run(session.Args(network, "--cookies", cookies));

        Assert.True(result.ExitCode == exitCode, result.Errors);
        Assert.Equal(4, session.Server.RequestLog.Count(e => e.Host == host && e.Path == path));
        Assert.All(session.Server.RequestLog.Where(e => e.Host == host && e.Path == path), e => Assert.Equal(FaultKind.FinAfterRequest, e.Fault));
    }
}
