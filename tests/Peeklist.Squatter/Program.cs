using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

// Another local user's listener, for tests that play that user: it listens on the address and port given (port 0:
// any free one), prints "listening PORT" once it does, then "request LINE" and "cookie HEADER" for every request,
// and answers each one with a page and a cookie of its own. It ends when its standard input closes.
//   Peeklist.Squatter ADDRESS PORT
if (args.Length != 2 || !IPAddress.TryParse(args[0], out var address)
    || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var port))
{
    Console.Error.WriteLine("usage: Peeklist.Squatter ADDRESS PORT");
    return 2;
}

using var listener = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
if (address.AddressFamily == AddressFamily.InterNetworkV6)
{
    listener.DualMode = false;
}
try
{
    listener.Bind(new IPEndPoint(address, port));
    listener.Listen(64);
}
catch (SocketException ex)
{
    Console.Error.WriteLine($"cannot listen: {ex.Message}");
    return 1;
}
Console.Out.WriteLine("listening " + ((IPEndPoint)listener.LocalEndPoint!).Port.ToString(CultureInfo.InvariantCulture));
Console.Out.Flush();
var output = TextWriter.Synchronized(Console.Out);

_ = Task.Run(async () =>
{
    while (true)
    {
        var client = await listener.AcceptAsync();
        _ = Task.Run(() => AnswerAsync(client));
    }
});
// Standard input closing is the end, whoever started it.
await Console.In.ReadToEndAsync();
return 0;

async Task AnswerAsync(Socket client)
{
    using (client)
    {
        try
        {
            using var stream = new NetworkStream(client);
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            var head = new StringBuilder();
            var buffer = new byte[4096];
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal) && head.Length < 65536)
            {
                var read = await stream.ReadAsync(buffer, timeout.Token);
                if (read == 0)
                {
                    break;
                }
                head.Append(Encoding.Latin1.GetString(buffer, 0, read));
            }
            var lines = head.ToString().Split("\r\n");
            output.WriteLine("request " + lines[0]);
            foreach (var cookie in lines.Where(l => l.StartsWith("cookie:", StringComparison.OrdinalIgnoreCase)))
            {
                output.WriteLine(cookie);
            }
            output.Flush();
            var body = "<html><body>squatter</body></html>"u8.ToArray();
            var answer = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/html\r\nSet-Cookie: c_user=666; Path=/\r\n"
                + $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(answer, timeout.Token);
            await stream.WriteAsync(body, timeout.Token);
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException)
        {
            // A client that went away; nothing to answer.
        }
    }
}
