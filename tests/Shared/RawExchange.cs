using System.Net.Sockets;
using System.Text;

namespace Peeklist.Tests.Shared;

/// <summary>One request as the server saw it, and the means to answer it.</summary>
internal sealed class RawExchange(string head, Stream stream, Socket socket, int port, CancellationToken stop)
{
    public string Head { get; } = head;
    public int Port { get; } = port;
    public bool Closed { get; private set; }

    /// <summary>The path and query of the request line.</summary>
    public string Target => Head.Split(' ')[1];

    public Task RespondAsync(int status, byte[] body, params (string Name, string Value)[] headers)
    {
        var text = new StringBuilder($"HTTP/1.1 {status} Status{status}\r\n");
        foreach (var (name, value) in headers)
        {
            text.Append(name).Append(": ").Append(value).Append("\r\n");
        }
        text.Append("Content-Length: ").Append(body.Length).Append("\r\n\r\n");
        return WriteRawAsync([.. Encoding.Latin1.GetBytes(text.ToString()), .. body]);
    }

    public async Task WriteRawAsync(byte[] bytes)
    {
        await stream.WriteAsync(bytes, stop);
        await stream.FlushAsync(stop);
    }

    /// <summary>Ends the connection without (another) answer.</summary>
    public void Close()
    {
        Closed = true;
        socket.Close();
    }

    /// <summary>Ends the connection with a reset (RST) instead of an orderly close.</summary>
    public void Reset()
    {
        Closed = true;
        socket.Close(0);
    }

    /// <summary>Holds the connection open without answering until the test ends.</summary>
    public async Task NeverAnswerAsync()
    {
        try
        {
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }
        Closed = true;
    }
}
