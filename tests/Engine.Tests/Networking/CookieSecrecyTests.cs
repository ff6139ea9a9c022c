using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests.Networking;

public sealed class CookieSecrecyTests
{
    private const string Secret = "s3cr3t-session-value";

    [Fact]
    public void ToString_ACookie_LeavesOutItsValue()
    {
        var text = $"{new Cookie("xs", Secret)}";

        Assert.Contains("xs", text);
        Assert.DoesNotContain(Secret, text);
    }

    [Theory]
    [InlineData(Secret)]
    [InlineData(Secret + "\r\nX-Injected: 1")]
    public void Send_AFailedRequestWithACookie_LogsAndReportsNoCookieValue(string value)
    {
        var lines = new List<string>();
        using var capture = DebugLog.Redirect(lines.Add);
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        var (request, _) = QueuePump.SendAndWait(http, queue, new Uri($"http://127.0.0.1:{RawHttpServer.RefusedPort()}/"),
            r => r.Cookies = [new Cookie("xs", value)]);

        Assert.NotEmpty(lines);
        Assert.All(lines, line => Assert.DoesNotContain(Secret, line));
        Assert.DoesNotContain(Secret, request.Exception?.ToString() ?? "");
    }
}
