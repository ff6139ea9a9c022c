using System.Globalization;
using Peeklist.App;

namespace Peeklist.Hosting.Analyze;

/// <summary>The analyze command's options; see <see cref="Parse"/>.</summary>
public sealed class AnalyzeOptions
{
    public SocialPlatform Network { get; private set; }
    public HostOptions Host { get; } = new() { Headless = true };
    public string? CookiesFile { get; private set; }
    public bool All { get; private set; }
    public bool Names { get; private set; }
    public bool LogOut { get; private set; }
    public bool Timing { get; private set; }
    public bool History { get; private set; }
    public TimeSpan Timeout { get; private set; } = TimeSpan.FromSeconds(120);

    public const string Usage =
        "usage: peeklist analyze --network facebook|instagram [--settings FILE] [--cookies FILE] [--data-dir DIR] " +
        "[--clock ISO] [--all] [--names] [--log-out] [--timing] [--timeout SECONDS] [--history]";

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
                    case "--network" when value is "facebook":
                        options.Network = SocialPlatform.Facebook;
                        i += 2;
                        break;
                    case "--network" when value is "instagram":
                        options.Network = SocialPlatform.Instagram;
                        i += 2;
                        break;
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
