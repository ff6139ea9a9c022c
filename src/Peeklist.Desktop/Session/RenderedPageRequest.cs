using Peeklist.Engine.Plugins;

namespace Peeklist.Desktop.Session;

/// <summary>What the app asks of a rendered page fetch: where to report, how to look, what to load.</summary>
internal sealed record RenderedPageRequest(
    string CallbackObject,
    string UserAgent,
    string PartMethod,
    string FinishedMethod,
    string ErrorMethod,
    string Url)
{
    private const string Call = PluginClasses.PageSourceAfterJs + " " + PluginMethods.Open;

    /// <summary>Reads the fetch call's six arguments, in the app's order.</summary>
    /// <exception cref="ArgumentException">An argument is missing or of the wrong kind.</exception>
    public static RenderedPageRequest FromArguments(object?[] args)
    {
        PluginArguments.RequireCount(args, 6, Call);
        return new RenderedPageRequest(
            PluginArguments.Text(args, 0, Call),
            PluginArguments.Text(args, 1, Call, allowNull: true),
            PluginArguments.Text(args, 2, Call),
            PluginArguments.Text(args, 3, Call),
            PluginArguments.Text(args, 4, Call),
            PluginArguments.Text(args, 5, Call));
    }
}
