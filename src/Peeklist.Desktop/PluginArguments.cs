using System.Globalization;

namespace Peeklist.Desktop;

/// <summary>
/// Reads the loosely typed argument array of a plugin call. The app passes texts, booleans and integers; texts that
/// spell a boolean or an integer are accepted too, as the phone's bridge would convert them.
/// </summary>
internal static class PluginArguments
{
    /// <exception cref="ArgumentException">The array is shorter than <paramref name="count"/>.</exception>
    public static void RequireCount(object?[] args, int count, string call)
    {
        if (args.Length < count)
        {
            throw new ArgumentException($"{call} needs {count} arguments, got {args.Length}.");
        }
    }

    /// <summary>The text at <paramref name="index"/>; null stays null only when <paramref name="allowNull"/>, else it is an error.</summary>
    public static string Text(object?[] args, int index, string call, bool allowNull = false) => args[index] switch
    {
        string text => text,
        null when allowNull => "",
        null => throw new ArgumentException($"{call}: argument {index + 1} must be a text, got nothing."),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        var other => other.ToString() ?? "",
    };

    /// <exception cref="ArgumentException">The argument is neither a boolean nor a text spelling one.</exception>
    public static bool Boolean(object?[] args, int index, string call) => args[index] switch
    {
        bool value => value,
        string text when bool.TryParse(text.Trim(), out var parsed) => parsed,
        var other => throw new ArgumentException($"{call}: argument {index + 1} must be a boolean, got {Describe(other)}."),
    };

    /// <exception cref="ArgumentException">The argument is not a whole number within the range of an int.</exception>
    public static int Integer(object?[] args, int index, string call)
    {
        try
        {
            return args[index] switch
            {
                int value => value,
                long or short or byte or sbyte or ushort or uint or ulong => Convert.ToInt32(args[index], CultureInfo.InvariantCulture),
                string text when int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
                var other => throw new ArgumentException($"{call}: argument {index + 1} must be an integer, got {Describe(other)}."),
            };
        }
        catch (OverflowException)
        {
            throw new ArgumentException($"{call}: argument {index + 1} is out of the range of an integer.");
        }
    }

    private static string Describe(object? value) => value is null ? "nothing" : value.GetType().Name;
}
