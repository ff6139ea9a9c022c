using System.Globalization;

namespace Peeklist.Hosting;

/// <summary>The options the window app and the analyze command share.</summary>
internal sealed class HostOptions
{
    public string? SettingsFile { get; set; }
    public string? DataDirectory { get; set; }
    public DateTime? Clock { get; set; }
    public bool Headless { get; set; }

    /// <summary>
    /// The window app's stand-in network serves from this process instead of a child of its own: for code that uses
    /// the server itself (a test that signs a session in through it). Not a command-line option.
    /// </summary>
    public bool StandInInProcess { get; set; }

    /// <summary>Takes one shared option at <paramref name="index"/>; returns how many arguments it used (0 = not a shared option).</summary>
    public int TryTake(string[] args, int index)
    {
        var value = index + 1 < args.Length ? args[index + 1] : null;
        switch (args[index])
        {
            case "--settings" when value is not null:
                SettingsFile = value;
                return 2;
            case "--data-dir" when value is not null:
                DataDirectory = value;
                return 2;
            case "--clock" when value is not null:
                Clock = DateTime.Parse(value, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);
                return 2;
            default:
                return 0;
        }
    }
}
