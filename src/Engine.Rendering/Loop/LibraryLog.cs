using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Peeklist.Engine.Rendering.Loop;

/// <summary>
/// Writes the window library's log lines as the library itself does (level word, text, on standard output) and
/// watches them for the one moment the library cannot be trusted to go on: its platform failed to start. The library
/// (raylib 5.5) does not stop there; it goes on into OpenGL calls that were never loaded and the process dies. The
/// failure's line comes before those calls, so a thread that asked to be told (<see cref="WatchPlatformStart"/>) is
/// told there and then held for good: it never returns into the library.
/// </summary>
internal static unsafe partial class LibraryLog
{
    private const int MessageBytes = 1024;

    // The library's own texts for its platform failing to start: the display connection refused, or no window made on it.
    private static readonly string[] PlatformFailures =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphics device",
        "PLATFORM: Failed to initialize graphic device",
    ];

    private static readonly Lock Gate = new();
    private static bool _installed;

    [ThreadStatic]
    private static Action? t_platformFailed;

    /// <summary>
    /// From now until <see cref="EndWatch"/>, a platform failure on this thread calls <paramref name="failed"/> and
    /// then holds the thread forever.
    /// </summary>
    public static void WatchPlatformStart(Action failed)
    {
        lock (Gate)
        {
            if (!_installed)
            {
                Raylib.SetTraceLogCallback(&Write);
                _installed = true;
            }
        }
        t_platformFailed = failed;
    }

    public static void EndWatch() => t_platformFailed = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        Action? failed = null;
        try
        {
            var text = stackalloc byte[MessageBytes];
            _ = FormatV(text, MessageBytes, format, args);
            Console.Out.WriteLine(LevelWord(level) + Marshal.PtrToStringUTF8((IntPtr)text));
            var pattern = Marshal.PtrToStringUTF8((IntPtr)format);
            if (Array.IndexOf(PlatformFailures, pattern) >= 0)
            {
                failed = t_platformFailed;
            }
        }
        catch (Exception)
        {
            // An exception must not leave this callback: the library cannot pass it on.
        }
        if (failed is not null)
        {
            failed();
            Thread.Sleep(Timeout.Infinite);
        }
    }

    private static string LevelWord(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int FormatV(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
