using Peeklist.Engine.Plugins;

namespace Peeklist.Desktop.SignIn;

/// <summary>What the app asks of the login view when it opens it: where to report, how to look, where to start.</summary>
internal sealed record LoginRequest(
    bool LogOutFirst,
    string CallbackObject,
    string UserAgent,
    int TopOffset,
    string StartedMethod,
    string LoadedMethod,
    string ErrorMethod,
    string StartUrl)
{
    private const string Call = PluginClasses.Login + " " + PluginMethods.Open;

    /// <summary>Reads the open call's eight arguments, in the app's order.</summary>
    /// <exception cref="ArgumentException">An argument is missing or of the wrong kind.</exception>
    public static LoginRequest FromArguments(object?[] args)
    {
        PluginArguments.RequireCount(args, 8, Call);
        return new LoginRequest(
            PluginArguments.Boolean(args, 0, Call),
            PluginArguments.Text(args, 1, Call),
            PluginArguments.Text(args, 2, Call, allowNull: true),
            PluginArguments.Integer(args, 3, Call),
            PluginArguments.Text(args, 4, Call),
            PluginArguments.Text(args, 5, Call),
            PluginArguments.Text(args, 6, Call),
            PluginArguments.Text(args, 7, Call));
    }
}
