using Peeklist.Engine.Core;

namespace Peeklist.Engine.Plugins;

/// <summary>Stands in until the real plugin is attached: every call is logged and goes unanswered.</summary>
public sealed class UnavailablePlugin : IPluginBridge
{
    public void CallStatic(string className, string methodName, params object?[] args) =>
        DebugLog.Write($"Plugin call {className}.{methodName} ignored: no plugin is attached.");
}
