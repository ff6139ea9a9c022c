namespace Peeklist.Tests.Shared;

/// <summary>Entries of every kind a path can hold, for tests of what a write does to each.</summary>
internal static class FileEntries
{
    /// <summary>Makes an entry of that kind at the path: "file", "link" (to a file), "folder", "fifo" or "socket".</summary>
    /// <returns>What keeps the entry there until disposed (a socket's file goes with its socket), or null.</returns>
    public static IDisposable? Make(string kind, string path)
    {
        switch (kind)
        {
            case "file":
                File.WriteAllText(path, "old");
                break;
            case "link":
                File.WriteAllText(path + ".target", "old");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "socket":
                var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                return socket;
        }
        return null;
    }

}
