using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Peeklist.Sandbox.Hosting;

namespace Peeklist.Sandbox.Faults;

/// <summary>
/// Faults made on the connection's socket itself, past Kestrel: an orderly close (FIN) or a reset (RST) after the
/// request was read, and answers cut off at a given byte. Kestrel's own abort is a reset, which clients treat
/// differently from a close, so both are needed to see what a client does on the wire.
/// </summary>
internal static class SocketFaults
{
    public static bool Handles(FaultKind kind) => kind is FaultKind.FinAfterRequest or FaultKind.ResetAfterRequest
        or FaultKind.CloseInStatusLine or FaultKind.CloseInHeaders or FaultKind.CloseInBody or FaultKind.Stall;

    /// <param name="page">The page the request would have had; only the cut-off body uses it.</param>
    public static async Task ApplyAsync(HttpContext context, FaultKind kind, Func<Task<PageResult>> page)
    {
        if (kind == FaultKind.Stall)
        {
            try
            {
                await Task.Delay(Timeout.Infinite, context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
            }
            return;
        }

        var socket = context.Features.Get<IConnectionSocketFeature>()?.Socket
            ?? throw new InvalidOperationException("The server transport gives no socket.");
        try
        {
            switch (kind)
            {
                case FaultKind.ResetAfterRequest:
                    socket.LingerState = new LingerOption(true, 0);
                    socket.Close();
                    break;
                case FaultKind.FinAfterRequest:
                    socket.Shutdown(SocketShutdown.Send);
                    break;
                case FaultKind.CloseInStatusLine:
                    await SendAndCloseAsync(socket, "HTTP/1.1 2"u8.ToArray());
                    break;
                case FaultKind.CloseInHeaders:
                    await SendAndCloseAsync(socket, "HTTP/1.1 200 OK\r\nContent-Type: text/ht"u8.ToArray());
                    break;
                case FaultKind.CloseInBody:
                    var whole = await page();
                    await SendAndCloseAsync(socket, [.. HeadOf(whole), .. whole.Body.AsSpan(0, whole.Body.Length / 2)]);
                    break;
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The client left first; the fault has done its part.
        }
        // Kestrel still holds the connection; it must not write an answer after the fault.
        context.Abort();
    }

    private static byte[] HeadOf(PageResult page)
    {
        var head = new StringBuilder($"HTTP/1.1 {page.Status} {ReasonPhrases.GetReasonPhrase(page.Status)}\r\n");
        head.Append("Content-Type: ").Append(page.ContentType).Append("\r\n");
        foreach (var (name, value) in page.Headers)
        {
            head.Append(name).Append(": ").Append(value).Append("\r\n");
        }
        head.Append("Content-Length: ").Append(page.Body.Length).Append("\r\n\r\n");
        return Encoding.UTF8.GetBytes(head.ToString());
    }

    private static async Task SendAndCloseAsync(Socket socket, byte[] bytes)
    {
        await socket.SendAsync(bytes, SocketFlags.None);
        socket.Shutdown(SocketShutdown.Send);
    }
}
