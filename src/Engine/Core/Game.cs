using System.Reflection;
using Peeklist.Engine.Networking;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Plugins;
using Peeklist.Engine.Scene;
using Peeklist.Engine.Storage;

namespace Peeklist.Engine.Core;

/// <summary>
/// The engine: one scene at a time, the frame loop and the platform services the scene uses.
/// Everything but <see cref="MainThread"/> and <see cref="SendMessage"/> is main-thread only.
/// One frame (<see cref="Step"/>): time is read from the clock; behaviours created since the last frame
/// start; work posted to the main-thread queue runs; behaviours update; due delayed calls run; step
/// sequences resume; panel animations move; then a pending scene load replaces the scene.
/// </summary>
public sealed class Game : IPluginHost, IDisposable
{
    private readonly Dictionary<string, Action<GameScene>> _sceneBuilders = new(StringComparer.Ordinal);
    private string? _pendingSceneLoad;

    public Game(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Clock = services.Clock;
        Application = services.Application;
        Preferences = services.Preferences;
        Urls = services.Urls;
        Plugin = services.Plugin;
        Http = services.Http ?? new HttpService(MainThread, services.HttpOptions, services.HttpTransport, services.Clock.TimeProvider);
        ScreenSize = services.ScreenSize;
    }

    public IClock Clock { get; }

    public FrameTime Time { get; } = new();

    public MainThreadQueue MainThread { get; } = new();

    public ApplicationInfo Application { get; }

    public PreferenceStore Preferences { get; }

    public IUrlOpener Urls { get; }

    /// <summary>The native plugin; set once the platform layer has made it (the scene may start before).</summary>
    public IPluginBridge Plugin { get; set; }

    public HttpService Http { get; }

    /// <summary>The canvas size in logical units; the renderer scales it to the window.</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; }

    private volatile GameScene? _activeScene;

    public GameScene? ActiveScene
    {
        get => _activeScene;
        private set => _activeScene = value;
    }

    public bool IsQuitting { get; private set; }

    /// <summary>Failures that reached the loop (a throwing callback, update or step sequence); they are logged and the loop goes on.</summary>
    public event Action<Exception>? UnhandledException;

    public void RegisterScene(string name, Action<GameScene> build) => _sceneBuilders[name] = build;

    /// <summary>
    /// Loads the scene of that name. With no scene live it is built at once; otherwise the reload happens at
    /// the end of the current frame, destroying every object of the old scene first.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
        }
        if (ActiveScene is null)
        {
            BuildScene(name);
        }
        else
        {
            _pendingSceneLoad = name;
        }
    }

    public void Step()
    {
        Time.BeginFrame(Clock.RealTime);
        var scene = ActiveScene;
        if (scene is not null)
        {
            using var _ = MainThread.RunFor(scene);
            scene.RunFrame();
        }
        MainThread.Drain(ReportException);
        scene = ActiveScene;
        if (scene is not null && !scene.IsUnloaded)
        {
            using var _ = MainThread.RunFor(scene);
            scene.RunUpdates();
            scene.DelayedCalls.Tick();
            scene.Coroutines.Tick();
            scene.Panels.Tick(Time.UnscaledDeltaTime);
            scene.SweepDestroyed();
        }
        if (_pendingSceneLoad is { } pending)
        {
            _pendingSceneLoad = null;
            ActiveScene?.Unload();
            BuildScene(pending);
            // The new scene starts in the frame that built it, as the first one does before its first draw: a frame
            // drawn between its building and its starts would show it as no start has set it up yet.
            if (ActiveScene is { } built)
            {
                using var _ = MainThread.RunFor(built);
                built.RunFrame();
            }
        }
    }

    /// <summary>True while something is scheduled on time (a wait, a delayed call, an animation) or queued.</summary>
    public bool HasTimedWork =>
        MainThread.Count > 0
        || _pendingSceneLoad is not null
        || ActiveScene is { } scene && (scene.Coroutines.HasRunning || scene.Panels.IsAnimating || scene.DelayedCalls.HasPending);

    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }
        IsQuitting = true;
        ActiveScene?.Quit();
        ActiveScene?.Unload();
    }

    /// <summary>
    /// Thread-safe: queues a call of <paramref name="methodName"/> on the live object named <paramref name="objectName"/>.
    /// The answer belongs to the scene live when it is sent: if that scene is unloaded before the call runs, it is
    /// discarded rather than delivered to the next scene's object of the same name.
    /// </summary>
    public void SendMessage(string objectName, string methodName, string text) =>
        MainThread.Post(() => DeliverMessage(objectName, methodName, text), ActiveScene);

    /// <summary>Runs <paramref name="action"/> as work of <paramref name="scene"/> (input from the window arrives outside a frame step).</summary>
    public void RunFor(GameScene scene, Action action)
    {
        using var _ = MainThread.RunFor(scene);
        action();
    }

    internal void ReportException(Exception ex)
    {
        DebugLog.Write($"Unhandled failure in the frame loop: {ex.GetType().Name}: {ex.Message}");
        UnhandledException?.Invoke(ex);
    }

    internal void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            ReportException(ex);
        }
    }

    private void BuildScene(string name)
    {
        var scene = new GameScene(name, this);
        ActiveScene = scene;
        using var _ = MainThread.RunFor(scene);
        _sceneBuilders[name](scene);
        scene.FinishBuilding();
    }

    private void DeliverMessage(string objectName, string methodName, string text)
    {
        var target = ActiveScene?.Find(objectName);
        if (target is null || target.Scene.IsUnloaded)
        {
            DebugLog.Write($"Message {methodName} for '{objectName}' dropped: no such object.");
            return;
        }
        foreach (var behaviour in target.Components.OfType<Behaviour>())
        {
            var withText = behaviour.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, [typeof(string)]);
            if (withText is not null)
            {
                Invoke(withText, behaviour, [text]);
                return;
            }
            var bare = behaviour.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            if (bare is not null)
            {
                Invoke(bare, behaviour, null);
                return;
            }
        }
        DebugLog.Write($"Message {methodName} for '{objectName}' dropped: no such operation.");
    }

    private void Invoke(MethodInfo method, object target, object?[]? args)
    {
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            ReportException(ex.InnerException);
        }
    }

    public void Dispose()
    {
        Quit();
        Http.Dispose();
    }
}
