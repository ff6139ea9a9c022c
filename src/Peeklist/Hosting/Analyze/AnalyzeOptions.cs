using System.Globalization;
using Peeklist.App;

namespace Peeklist.Hosting.Analyze;

/// <summary>The analyze command's options; see <see cref="Parse"/>.</summary>
internal sealed class AnalyzeOptions
{
    public SocialPlatform Network { get; private set; }
    public HostOptions Host { get; } = new() { Headless = true };
    public string? CookiesFile { get; private set; }
    public bool All { get; private set; }
    public bool Names { get; private set; }
    public bool LogOut { get; private set; }
    public bool Timing { get; private set; }
    public bool History { get; private set; }

    /// <summary>Fetch afresh even when a list of this hour is saved, as the list screen's refresh does.</summary>
    public bool Refresh { get; private set; }
    public TimeSpan Timeout { get; private set; } = TimeSpan.FromSeconds(120);

    /// <summary>Only the usage is asked for; nothing else is read or run.</summary>
    public bool Help { get; private set; }

    public const string Usage =
        "usage: peeklist analyze --network facebook|instagram [--settings FILE] [--cookies FILE] [--data-dir DIR] " +
        "[--clock ISO] [--all] [--names] [--log-out] [--timing] [--timeout SECONDS] [--history] [--refresh] [--help]";

    /// <summary>What --help prints: the usage, every option, the output's mark numbers and the exit statuses.</summary>
    public const string HelpText =
        Usage + "\n" +
        "\n" +
        "Runs the app without a window: presses the network's button, lets the sign-in session fetch the list, and\n" +
        "prints the rows of the list's first page as one JSON object on standard output.\n" +
        "\n" +
        "options:\n" +
        "  --network facebook|instagram  which network's list to make (required)\n" +
        "  --settings FILE               the network addresses (JSON); without it a built-in stand-in network is used\n" +
        "  --cookies FILE                a signed-in session's cookies (name_,value entries joined by _;)\n" +
        "  --data-dir DIR                the data directory (saved lists, preferences, browser session)\n" +
        "  --clock ISO                   the local time at the start, e.g. 2026-12-29T14:05:00\n" +
        "  --all                         make a row for every person, not just the first page\n" +
        "  --names                       open every row in turn until its name search has settled\n" +
        "  --log-out                     start as after signing out of that network\n" +
        "  --timing                      add how long the first page took\n" +
        "  --timeout SECONDS             give up after this long (default 120)\n" +
        "  --history                     add each person's history and what changed since the previous list\n" +
        "  --refresh                     fetch a fresh list even when one of this hour is saved (it is recorded)\n" +
        "  --help                        print this text\n" +
        "\n" +
        "mark, per row (the arrow beside the person, against the list saved by the previous run):\n" +
        "  0  not checked yet (the row's picture step has not finished)\n" +
        "  1  fell: further down than in the previous list\n" +
        "  2  same place as in the previous list\n" +
        "  3  rose, or new since the previous list\n" +
        "\n" +
        "exit status:\n" +
        "  0  the list was shown\n" +
        "  1  the run ended with a message (printed on standard error)\n" +
        "  2  bad usage, or a file given on the command line is wrong\n" +
        "  3  gave up after the time-out\n" +
        "  4  not signed in: run the app once and sign in, or pass --cookies";

    /// <summary>Reads the arguments; a problem is described in <paramref name="error"/> and gives null.</summary>
    public static AnalyzeOptions? Parse(string[] args, out string? error)
    {
        var options = new AnalyzeOptions();
        error = null;
        try
        {
            for (var i = 0; i < args.Length;)
            {
                var used = options.Host.TryTake(args, i);
                if (used > 0)
                {
                    i += used;
                    continue;
                }
                var value = i + 1 < args.Length ? args[i + 1] : null;
                switch (args[i])
                {
                    case "--help" or "-h":
                        return new AnalyzeOptions { Help = true };
                    case "--network" when value is "facebook":
                        options.Network = SocialPlatform.Facebook;
                        i += 2;
                        break;
                    case "--network" when value is "instagram":
                        options.Network = SocialPlatform.Instagram;
                        i += 2;
                        break;
                    case "--network":
                        error = value is null
                            ? "--network needs a value: facebook or instagram."
                            : $"'{value}' is not a network for --network: use facebook or instagram.";
                        return null;
                    case "--cookies" when value is not null:
                        options.CookiesFile = value;
                        i += 2;
                        break;
                    case "--timeout" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0:
                        options.Timeout = TimeSpan.FromSeconds(seconds);
                        i += 2;
                        break;
                    case "--all":
                        options.All = true;
                        i++;
                        break;
                    case "--names":
                        options.Names = true;
                        i++;
                        break;
                    case "--log-out":
                        options.LogOut = true;
                        i++;
                        break;
                    case "--timing":
                        options.Timing = true;
                        i++;
                        break;
                    case "--history":
                        options.History = true;
                        i++;
                        break;
                    case "--refresh":
                        options.Refresh = true;
                        i++;
                        break;
                    default:
                        error = $"Unknown or incomplete option '{args[i]}'.";
                        return null;
                }
            }
        }
        catch (FormatException)
        {
            error = "The --clock value is not a date and time (e.g. 2026-12-29T14:05:00).";
            return null;
        }
        if (options.Network == SocialPlatform.None)
        {
            error = "--network facebook|instagram is required.";
            return null;
        }
        return options;
    }
}
