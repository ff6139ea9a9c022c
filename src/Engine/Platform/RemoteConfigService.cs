using System.Text.Json;
using Peeklist.Engine.Core;
using Peeklist.Engine.Networking;

namespace Peeklist.Engine.Platform;

/// <summary>
/// Values configured from afar: fetched from one address (a flat JSON object of booleans, texts and
/// integers) at start and then periodically. The last good values are kept; a fetch that fails or brings a
/// damaged document changes nothing and raises nothing. Values and the event live on the main thread.
/// </summary>
public sealed class RemoteConfigService : IDisposable
{
    private readonly HttpService _http;
    private readonly MainThreadQueue _mainThread;
    private readonly string _url;
    private readonly TimeSpan _interval;
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private bool _fetching;

    public RemoteConfigService(HttpService http, MainThreadQueue mainThread, string url, TimeSpan interval)
    {
        _http = http;
        _mainThread = mainThread;
        _url = url;
        _interval = interval;
    }

    /// <summary>
    /// Raised on the main thread after each fetch that brought a good document: whether values arrived,
    /// whether any value differs from before, and how many values are held now.
    /// </summary>
    public event Action<bool, bool, int>? FetchCompleted;

    /// <summary>Fetches now, then every interval until disposed.</summary>
    public void Start()
    {
        _mainThread.Post(Fetch);
        _ = RepeatAsync(_stop.Token);
    }

    /// <summary>Main thread: asks for the values once (a fetch under way is not doubled).</summary>
    public void Fetch()
    {
        if (_fetching || _stop.IsCancellationRequested || !Uri.TryCreate(_url, UriKind.Absolute, out var uri))
        {
            return;
        }
        _fetching = true;
        _http.Send(new HttpRequest(uri, OnFetched));
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public bool GetBool(string key) => _values[key].ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String => bool.Parse(_values[key].GetString()!),
        _ => throw new FormatException($"Remote value '{key}' is not a boolean."),
    };

    public string GetString(string key) => _values[key].ValueKind == JsonValueKind.String
        ? _values[key].GetString()!
        : _values[key].GetRawText();

    public int GetInt(string key) => _values[key].ValueKind switch
    {
        JsonValueKind.Number => _values[key].GetInt32(),
        JsonValueKind.String => int.Parse(_values[key].GetString()!, System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new FormatException($"Remote value '{key}' is not an integer."),
    };

    /// <summary>Puts a document in place as if it had been fetched (tests, a bundled default).</summary>
    public void Apply(string json) => ApplyDocument(json);

    private void OnFetched(HttpRequest request, HttpResponse? response)
    {
        _fetching = false;
        if (response is null || !response.IsSuccess)
        {
            DebugLog.Write($"Remote configuration not fetched ({(response is null ? request.State.ToString() : "status " + response.StatusCode)}); keeping the earlier values.");
            return;
        }
        ApplyDocument(response.DataAsText);
    }

    private void ApplyDocument(string json)
    {
        Dictionary<string, JsonElement> fresh;
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("not an object");
            }
            fresh = document.RootElement.EnumerateObject()
                .Where(p => p.Value.ValueKind is not (JsonValueKind.Null or JsonValueKind.Undefined))
                .ToDictionary(p => p.Name, p => p.Value.Clone(), StringComparer.Ordinal);
        }
        catch (JsonException ex)
        {
            DebugLog.Write($"Remote configuration damaged ({ex.Message}); keeping the earlier values.");
            return;
        }
        var changed = fresh.Any(p => !_values.TryGetValue(p.Key, out var old) || old.GetRawText() != p.Value.GetRawText());
        foreach (var (key, value) in fresh)
        {
            _values[key] = value;
        }
        FetchCompleted?.Invoke(fresh.Count > 0, changed, _values.Count);
    }

    private async Task RepeatAsync(CancellationToken token)
    {
        using var timer = new PeriodicTimer(_interval);
        try
        {
            while (await timer.WaitForNextTickAsync(token).ConfigureAwait(false))
            {
                _mainThread.Post(Fetch);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _stop.Dispose();
    }
}
