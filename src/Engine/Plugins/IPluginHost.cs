namespace Peeklist.Engine.Plugins;

/// <summary>What a plugin may do to the application: send one text to a method of a named scene object.</summary>
public interface IPluginHost
{
    /// <summary>
    /// Thread-safe. The call is queued and runs on the main thread during a later frame: the public method
    /// <paramref name="methodName"/> (taking one text, or nothing) of a behaviour on the live scene object
    /// named <paramref name="objectName"/>. A missing object or method is logged and dropped.
    /// </summary>
    void SendMessage(string objectName, string methodName, string text);
}
