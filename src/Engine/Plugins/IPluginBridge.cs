namespace Peeklist.Engine.Plugins;

/// <summary>
/// The application's own native plugin: static methods of named classes called with an argument array
/// (texts, booleans, integers). Answers come back as one text sent to a named method of a named scene
/// object, through <see cref="IPluginHost.SendMessage"/>.
/// </summary>
public interface IPluginBridge
{
    /// <summary>Called on the main thread; must return at once (long work runs elsewhere and answers later).</summary>
    void CallStatic(string className, string methodName, params object?[] args);
}
