using Peeklist.App;
using Peeklist.Engine.Platform;

namespace Peeklist.Hosting.Analyze;

/// <summary>
/// The "--option value" pairs the headless commands without a network share: --network, --data-dir and --help, read
/// in order, and the one way a bad usage is told (the error, then the usage, on standard error; exit 2). A command's
/// own options go through <see cref="OwnOption"/>.
/// </summary>
internal sealed class CommandOptions(string usage, bool allNetworks)
{
    public const int Help = 0;
    public const int BadUsage = 2;

    /// <summary>Takes a pair that is not one of the shared ones: false when the option is not the command's, true when
    /// it is (with <paramref name="error"/> set when its value is not one it accepts).</summary>
    public delegate bool OwnOption(string option, string? value, out string? error);

    /// <summary>None when --network all was given.</summary>
    public SocialPlatform? Network { get; private set; }

    /// <summary>The --data-dir given, or the app's own data directory, as a full path.</summary>
    public string DataDirectory => Path.GetFullPath(dataDirectory ?? ApplicationInfo.DefaultDataDirectory(ProductIdentity.ProductName));

    private string? dataDirectory;

    /// <summary>Null when every pair was read; otherwise the exit code to stop with (the usage or the error is written).</summary>
    public int? Read(string[] args, OwnOption? own = null)
    {
        for (var i = 0; i < args.Length; i += 2)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--help" or "-h":
                    Console.Out.WriteLine(usage);
                    return Help;
                case "--network" when value is "facebook":
                    Network = SocialPlatform.Facebook;
                    break;
                case "--network" when value is "instagram":
                    Network = SocialPlatform.Instagram;
                    break;
                case "--network" when value is "all" && allNetworks:
                    Network = SocialPlatform.None;
                    break;
                case "--network" when value is not null:
                    return Bad($"Unknown --network value '{value}': {(allNetworks ? "facebook, instagram or all" : "facebook or instagram")}.");
                case "--data-dir" when value is { Length: > 0 }:
                    dataDirectory = value;
                    break;
                default:
                    if (own is null || !own(args[i], value, out var error))
                    {
                        return Bad($"Unknown or incomplete option '{args[i]}'.");
                    }
                    if (error is not null)
                    {
                        return Bad(error);
                    }
                    break;
            }
        }
        return null;
    }

    public int Bad(string error)
    {
        Console.Error.WriteLine(error);
        Console.Error.WriteLine(usage);
        return BadUsage;
    }
}
