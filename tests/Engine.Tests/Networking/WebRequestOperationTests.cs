using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;
using Peeklist.Tests.Shared;

namespace Peeklist.Engine.Tests.Networking;

public sealed class WebRequestOperationTests
{
    [Theory]
    [InlineData(200, false, "{\"data\":{\"url\":\"x\"}}")]
    [InlineData(404, true, "not here")]
    public void Get_AnAnswerOrAnHttpError_AppearsWholeOnlyWhenTheQueueIsDrained(int status, bool httpError, string body)
    {
        using var server = RawHttpServer.Answering(status, System.Text.Encoding.UTF8.GetBytes(body));
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        using var operation = http.Get(server.Url("/7/picture").ToString());
        Assert.True(queue.WaitForWork(TimeSpan.FromSeconds(10)));

        Assert.True(operation.KeepWaiting);
        Assert.Equal(("", 0), (operation.Text, operation.ResponseCode));
        queue.Drain(ex => throw ex);
        Assert.False(operation.KeepWaiting);
        Assert.Equal((body, status, httpError, false), (operation.Text, operation.ResponseCode, operation.IsHttpError, operation.IsNetworkError));
        Assert.Equal(httpError, operation.Error is not null);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("refused")]
    public void Get_ABadAddressOrARefusedPort_IsANetworkError(string failure)
    {
        var url = failure == "refused" ? $"http://127.0.0.1:{RawHttpServer.RefusedPort()}/" : "::not an address::";
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);

        using var operation = http.Get(url);
        QueuePump.Until(queue, () => operation.IsDone);

        Assert.True(operation.IsNetworkError);
        Assert.False(operation.IsHttpError);
        Assert.Equal(("", 0), (operation.Text, operation.ResponseCode));
        Assert.False(string.IsNullOrEmpty(operation.Error));
    }

    [Fact]
    public void Dispose_AnOperationInFlight_StopsWaitingAndIgnoresALateResult()
    {
        using var server = new RawHttpServer(exchange => exchange.NeverAnswerAsync());
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue);
        var operation = http.Get(server.Url().ToString());
        SpinWait.SpinUntil(() => !server.Heads.IsEmpty, TimeSpan.FromSeconds(10));

        operation.Dispose();
        Assert.False(operation.KeepWaiting);
        Assert.True(queue.WaitForWork(TimeSpan.FromSeconds(10)));
        queue.Drain(ex => throw ex);

        Assert.False(operation.IsDone);
        Assert.Equal("", operation.Text);
    }
}
