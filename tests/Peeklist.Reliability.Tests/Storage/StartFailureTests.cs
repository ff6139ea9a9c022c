/*
 * Gives the analyze command one bad input at a time and checks its exit status and error text. The
 * switch prepares the input and sets the arguments, the expected status, the path that must be
 * named and the words that must stand beside it; the shared part below then runs the process once
 * and checks them all. Disk, lock and listener stay held while the process runs and are released
 * afterwards. Only the restart case expects success, and it does its own run and checks.
 */
using Peeklist.Engine.Storage;
using Peeklist.Sandbox;
using Peeklist.Tests.Shared;

namespace Peeklist.Reliability.Tests.Storage;

/// <summary>
/// Bad files and an unusable data directory, given to analyze as a careless user or a damaged disk would: each ends
/// with one line naming the file and what is wrong and a defined exit status (2 for a bad file given on the command
/// line, 1 for a run that ends with a message), never a stack trace, never a half-written file.
/// </summary>
[Collection(nameof(StartFailureTests))]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StartFailureTests
{
    /// <summary>
    /// Each name selects an arm of the switch by its exact text, so a name added here needs an arm
    /// there, or the default arm throws.
    /// </summary>
    public static TheoryData<string> Cases =>
    [
        "read-only data directory",
        "full data directory",
        "empty cookies",
        "binary cookies",
        "cookies without separator",
        "cookies with a huge entry",
        "cookies naming another domain",
        "missing cookies",
        "preferences.json is a folder",
        "settings without the domain keys",
        "settings with a relative origin",
        "settings with an ftp origin",
        "settings that are not JSON",
        "settings.json in the data directory is damaged",
        "second instance",
        "restart after a killed run",
        "stand-in port held by another user on 127.0.0.1",
        "stand-in port held by another user on ::1",
        "data directory made by another user",
        "settings.json made by another user",
        "stand-in.json that every user may write",
        "data directory that every user may write",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Analyze_EachBadInput_EndsWithOneLineNamingTheFileNeverAStackTrace(string input)
    {
        await using var session = await StandInSession.StartAsync();
        var data = session.DataDirectory;
        // Made up front because most arms put files in it before the process starts.
        Directory.CreateDirectory(data);
        var cookies = Path.Combine(session.Directory, "cookies.txt");
        var settings = session.SettingsFile;
        // The shared start of the command line. Arms append to it, or leave it alone when the bad
        // input lies in the data directory itself.
        string[] args = ["--network", "facebook", "--data-dir", data, "--timeout", "90"];
        SmallDisk? disk = null;
        DataDirectoryLock? otherInstance = null;
        OtherUserListener? squatter = null;
        // A browser program the other user names; it leaves this file behind if it is ever run.
        var ran = Path.Combine(session.Directory, "ran-as-root");
        // The script is written for every case, but only the cases with another user's
        // settings.json point to it, through ChromiumPath.
        var program = Path.Combine(session.Directory, "chromium");
        File.WriteAllText(program, $"#!/bin/sh\ntouch '{ran}'\n");
        // The bits are 0755, so anyone may run the script; a missing marker file then means it was
        // not started, not that it could not be.
        File.SetUnixFileMode(program, (UnixFileMode)0b111_101_101);
        var namesProgram = $"{{\"ChromiumPath\": \"{program}\"}}";
        int exit;
        string named;
        string what;
        switch (input)
        {
            case "read-only data directory" or "full data directory":
                // A 256 KB disk of its own, so that filling it or making it read-only touches
                // nothing else.
                disk = SmallDisk.TryMount(256);
                Assert.True(disk is not null, "The test needs to mount a small memory disk (run it as root).");
                // Points data at the small disk, so the arguments are built anew below: the shared
                // ones still hold the session's directory.
                data = Path.Combine(disk.Path, "data");
                Directory.CreateDirectory(data);
                // Has to be written before the disk is filled or remounted, as neither state lets
                // it be written afterwards.
                File.WriteAllText(Path.Combine(data, "preferences.json"), "{}");
                if (input == "full data directory")
                {
                    disk.Fill();
                }
                else
                {
                    disk.MakeReadOnly();
                }
                args = ["--network", "facebook", "--data-dir", data, "--settings", settings, "--timeout", "90"];
                (exit, named, what) = (1, data, input == "full data directory" ? "No space left" : "Read-only");
                break;
            case "empty cookies":
                // Blanks and a line break only: the file has bytes in it but must still be
                // reported as empty.
                File.WriteAllText(cookies, "  \n");
                (args, exit, named, what) = ([.. args, "--cookies", cookies], 2, cookies, "is empty");
                break;
            case "binary cookies":
                // The zero bytes and the 0xff, which never occurs in UTF-8, make this unreadable
                // as text.
                File.WriteAllBytes(cookies, [0x50, 0x4b, 0x03, 0x04, 0x00, 0xff, 0xfe, 0x00, 0x10]);
                (args, exit, named, what) = ([.. args, "--cookies", cookies], 2, cookies, "is not text");
                break;
            case "cookies without separator":
                // The usual header form with = and ; is refused. The other cases show the expected
                // form, with _, between name and value and _; between cookies.
                File.WriteAllText(cookies, "xs=1; c_user=100004");
                (args, exit, named, what) = ([.. args, "--cookies", cookies], 2, cookies, "is not a cookie text");
                break;
            case "cookies with a huge entry":
                // The separator is correct here, so only the 20,000-character value, above the
                // limit of 4096, can be the cause.
                File.WriteAllText(cookies, "xs_," + new string('a', 20_000));
                (args, exit, named, what) = ([.. args, "--cookies", cookies], 2, cookies, "longer than 4096");
                break;
            case "cookies naming another domain":
                // The first value tries to carry a Domain attribute along; the text is otherwise
                // well formed, so the refusal must be about the domain.
                File.WriteAllText(cookies, "xs_,1; Domain=evil.test_;c_user_,100004");
                (args, exit, named, what) = ([.. args, "--cookies", cookies], 2, cookies, "the domain is the network's");
                break;
            // The path is passed on the command line but nothing creates the file.
            case "missing cookies":
                (args, exit, named, what) = ([.. args, "--cookies", cookies], 2, cookies, "does not exist");
                break;
            case "preferences.json is a folder":
                // Expects status 1, not 2: the settings file given on the command line is good,
                // and the trouble lies in the data directory.
                Directory.CreateDirectory(Path.Combine(data, "preferences.json"));
                (args, exit, named, what) = ([.. args, "--settings", settings], 1, Path.Combine(data, "preferences.json"), "is a folder");
                break;
            case "settings without the domain keys":
                // Renaming the keys keeps the JSON valid, so the message must come from the
                // missing keys and not from parsing. Both are missing, but only FacebookDomain is
                // looked for in the message.
                File.WriteAllText(settings, AppSettings.Json(session.Server).Replace("\"FacebookDomain\"", "\"X1\"").Replace("\"InstagramDomain\"", "\"X2\""));
                (args, exit, named, what) = ([.. args, "--settings", settings], 2, settings, "has no FacebookDomain");
                break;
            case "settings with a relative origin":
                // Leaves the bare host name without a scheme, which is not an absolute address.
                File.WriteAllText(settings, AppSettings.Json(session.Server).Replace(session.Server.FacebookBasicOrigin, "mbasic.fb.localhost"));
                (args, exit, named, what) = ([.. args, "--settings", settings], 2, settings, "FacebookBasicOrigin that is not an absolute http or https address");
                break;
            case "settings with an ftp origin":
                // This one is absolute, so it is the scheme that must be refused.
                File.WriteAllText(settings, AppSettings.Json(session.Server).Replace(session.Server.InstagramOrigin, "ftp://ig.localhost"));
                (args, exit, named, what) = ([.. args, "--settings", settings], 2, settings, "InstagramOrigin that is not an absolute http or https address");
                break;
            case "settings that are not JSON":
                File.WriteAllText(settings, "FacebookDomain = fb.localhost");
                (args, exit, named, what) = ([.. args, "--settings", settings], 2, settings, "is not JSON");
                break;
            case "settings.json in the data directory is damaged":
                // The object is never closed. No --settings is passed, so this file is not one
                // given on the command line and the expected status is 1.
                File.WriteAllText(Path.Combine(data, "settings.json"), "{\"FacebookDesktopOrigin\": 7");
                (exit, named, what) = (1, Path.Combine(data, "settings.json"), "is not JSON");
                break;
            case "second instance":
                // The test process itself holds the lock until the finally block, so the started
                // process meets a directory in use.
                otherInstance = DataDirectoryLock.Acquire(data);
                (args, exit, named, what) = ([.. args, "--settings", settings], 1, data, "Peeklist already runs with the data directory");
                break;
            case "restart after a killed run":
                // What a killed run leaves: its lock file, no longer locked, and a half-written temporary save.
                File.WriteAllText(Path.Combine(data, DataDirectoryLock.FileName), "999999\n");
                File.WriteAllText(Path.Combine(data, ".preferences.json." + Guid.NewGuid().ToString("N") + ".tmp"), "{\"ints\":");
                // This run must succeed in spite of the leftovers, so the arm checks it here and
                // returns before the shared checks, which expect a failure.
                var signedIn = AnalyzeProcess.Run([.. args, "--settings", settings, "--cookies", session.CookiesFile(SandboxNetwork.Facebook)]);
                Assert.True(signedIn.ExitCode == 0, signedIn.Errors);
                Assert.NotEmpty(signedIn.Rows);
                // Also shows that the .tmp file planted above was removed by the run.
                AssertNoHalfWrittenFile(data);
                return;
            // The listener's address is the part of the case name after the last space, so "… on
            // ::1" gives ::1.
            case "stand-in port held by another user on 127.0.0.1" or "stand-in port held by another user on ::1":
                // Whoever holds the port the stand-in must use is asked nothing: no remote values, no sign-in page.
                squatter = OtherUserListener.Start(System.Net.IPAddress.Parse(input[(input.LastIndexOf(' ') + 1)..]));
                File.WriteAllText(Path.Combine(data, "stand-in.json"), $"{{\"Port\": {squatter.Port}}}");
                (exit, named, what) = (1, Path.Combine(data, "stand-in.json"), $"cannot listen on port {squatter.Port}");
                break;
            case "data directory made by another user":
                File.WriteAllText(Path.Combine(data, "settings.json"), namesProgram);
                // The file is written before it is given away, and the directory goes last. Both
                // belong to the other user, yet the directory is the one that must be named.
                OtherUser.Give(Path.Combine(data, "settings.json"));
                OtherUser.Give(data);
                (exit, named, what) = (2, data, $"belongs to another user (uid {OtherUser.Id})");
                break;
            case "settings.json made by another user":
                File.WriteAllText(Path.Combine(data, "settings.json"), namesProgram);
                // The directory keeps its owner here, so the message must name the file.
                OtherUser.Give(Path.Combine(data, "settings.json"));
                (exit, named, what) = (2, Path.Combine(data, "settings.json"), $"belongs to another user (uid {OtherUser.Id})");
                break;
            case "stand-in.json that every user may write":
                File.WriteAllText(Path.Combine(data, "stand-in.json"), "{}");
                // The bits are 0666: the owner is right, and only the write permission for others
                // is wrong.
                File.SetUnixFileMode(Path.Combine(data, "stand-in.json"), (UnixFileMode)0b110_110_110);
                (exit, named, what) = (2, Path.Combine(data, "stand-in.json"), "may be written by every user");
                break;
            case "data directory that every user may write":
                // The bits are 0777. Like the ownership cases, this expects status 2 although no
                // file was given on the command line.
                File.SetUnixFileMode(data, (UnixFileMode)0b111_111_111);
                (exit, named, what) = (2, data, "may be written by every user");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(input));
        }

        try
        {
            var result = AnalyzeProcess.Run(args);

            Assert.True(exit == result.ExitCode, $"exit {result.ExitCode}: {result.Errors}");
            Assert.DoesNotContain("Unhandled exception", result.Errors);
            // Matches the indented "at Type.Method(" lines of a .NET stack trace, at the start of
            // any line.
            Assert.DoesNotMatch(@"(?m)^\s+at \S+\(", result.Errors);
            var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Path and reason must stand on the same line; other lines may be present.
            Assert.Contains(lines, line => line.Contains(named, StringComparison.Ordinal) && line.Contains(what, StringComparison.Ordinal));
            Assert.Equal("", result.Output);
            if (disk is null)
            {
                AssertNoHalfWrittenFile(data);
            }
            // Without a listener this compares an empty list and passes; with one, it shows that
            // the run sent nothing to whoever holds the port.
            Assert.Empty(squatter?.Received ?? []);
            // The marker exists only if the script was started, so this covers every case,
            // whatever the exit status was.
            Assert.False(File.Exists(ran), "The other user's program was run.");
        }
        finally
        {
            squatter?.Dispose();
            otherInstance?.Dispose();
            disk?.Dispose();
        }
    }

    /// <summary>
    /// Looks only at the top level of the directory, for temporary files and for files set aside as
    /// damaged. The cases on the small disk do not call it.
    /// </summary>
    private static void AssertNoHalfWrittenFile(string data)
    {
        Assert.Empty(Directory.EnumerateFiles(data, "*.tmp", SearchOption.TopDirectoryOnly));
        Assert.Empty(Directory.EnumerateFiles(data, "*" + SaveFileStore.SetAsideSuffix, SearchOption.TopDirectoryOnly));
    }
}
