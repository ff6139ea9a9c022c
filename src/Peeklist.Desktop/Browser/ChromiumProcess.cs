using System.Diagnostics;
using System.IO.Pipes;
using PuppeteerSharp.Transport;

namespace Peeklist.Desktop.Browser;

/// <summary>
/// A Chromium started with its DevTools on a pipe (file descriptors 3 and 4, as <c>--remote-debugging-pipe</c> wants)
/// and, where the machine allows, the parent-death signal set, so it ends when the app ends however that happens.
/// Its standard output and error are read and dropped (only a missing display is noted): the app's own output
/// (analyze's JSON) stays clean.
/// </summary>
internal sealed class ChromiumProcess : IDisposable
{
    // What Chromium's X11 platform writes on its error output when it cannot open the display.
    private const string NoDisplayText = "Missing X server or $DISPLAY";

    private readonly AnonymousPipeServerStream _toChromium;
    private readonly AnonymousPipeServerStream _fromChromium;

    private ChromiumProcess(Process process, AnonymousPipeServerStream toChromium, AnonymousPipeServerStream fromChromium)
    {
        Process = process;
        _toChromium = toChromium;
        _fromChromium = fromChromium;
        Transport = new PipeTransport(toChromium, fromChromium);
    }

    public Process Process { get; }

    /// <summary>
    /// Whether Chromium said it found no X display: it ends at once then, also when the display is there but turned
    /// its connection away, as X servers now and then do to a new connection.
    /// </summary>
    public bool DisplayTurnedAway
    {
        get => Volatile.Read(ref field);
        private set => Volatile.Write(ref field, value);
    }

    /// <summary>The DevTools connection's transport; start it once a connection listens to it.</summary>
    public PipeTransport Transport { get; }

    /// <summary>Starts <paramref name="executable"/> with <paramref name="arguments"/> (each passed as one word, never through a shell's parsing).</summary>
    /// <exception cref="System.ComponentModel.Win32Exception">No shell to set up the descriptors.</exception>
    public static async Task<ChromiumProcess> StartAsync(string executable, IReadOnlyList<string> arguments)
    {
        var toChromium = new AnonymousPipeServerStream(PipeDirection.Out, HandleInheritability.Inheritable);
        var fromChromium = new AnonymousPipeServerStream(PipeDirection.In, HandleInheritability.Inheritable);
        try
        {
            var read = toChromium.GetClientHandleAsString();
            var write = fromChromium.GetClientHandleAsString();
            if (!read.All(char.IsAsciiDigit) || !write.All(char.IsAsciiDigit))
            {
                throw new InvalidOperationException("The pipe's descriptors are not numbers.");
            }
            var start = new ProcessStartInfo(Shell())
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            // The shell moves the pipe's ends to 3 and 4, closes the originals and becomes the first word: the
            // descriptors are digits checked above; every other word goes as an argument, untouched.
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add($"exec 3<&{read} 4>&{write} {read}<&- {write}>&-; exec \"$0\" \"$@\"");
            var words = new List<string>(ParentDeathSignal.WrapperWords) { executable };
            words.AddRange(arguments);
            foreach (var word in words)
            {
                start.ArgumentList.Add(word);
            }

            var process = await LauncherThread.RunAsync(() => Process.Start(start)
                ?? throw new InvalidOperationException("Chromium did not start.")).ConfigureAwait(false);
            toChromium.DisposeLocalCopyOfClientHandle();
            fromChromium.DisposeLocalCopyOfClientHandle();
            var chromium = new ChromiumProcess(process, toChromium, fromChromium);
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, line) =>
            {
                if (line.Data?.Contains(NoDisplayText, StringComparison.Ordinal) == true)
                {
                    chromium.DisplayTurnedAway = true;
                }
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return chromium;
        }
        catch
        {
            toChromium.Dispose();
            fromChromium.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Transport.Dispose();
        _toChromium.Dispose();
        _fromChromium.Dispose();
        Process.Dispose();
    }

    private static string Shell() => File.Exists("/bin/bash") ? "/bin/bash" : "/usr/bin/bash";
}
