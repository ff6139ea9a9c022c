using Peeklist.Engine.Plugins;

namespace Peeklist.Tests.Shared;

/// <summary>
/// A plugin for tests: records every call and runs the handler set for it, if any. Handlers answer the
/// way the real plugin does, through <see cref="IPluginHost.SendMessage"/>.
/// </summary>
internal sealed class ScriptedPluginBridge : IPluginBridge
{
    private readonly Dictionary<(string, string), Action<object?[]>> _handlers = [];
    private readonly List<PluginCall> _calls = [];

    public IReadOnlyList<PluginCall> Calls => _calls;

    public void On(string className, string methodName, Action<object?[]> handler) => _handlers[(className, methodName)] = handler;

    public void CallStatic(string className, string methodName, params object?[] args)
    {
        _calls.Add(new PluginCall(className, methodName, args));
        if (_handlers.TryGetValue((className, methodName), out var handler))
        {
            handler(args);
        }
    }

    public IEnumerable<PluginCall> CallsOf(string className, string methodName) =>
        _calls.Where(c => c.ClassName == className && c.MethodName == methodName);
}
