namespace Peeklist.Engine.Plugins;

/// <summary>One recorded plugin call.</summary>
public sealed record PluginCall(string ClassName, string MethodName, IReadOnlyList<object?> Args);
