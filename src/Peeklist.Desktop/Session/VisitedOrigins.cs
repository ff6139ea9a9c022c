using System.Text;
using System.Text.Json;
using Peeklist.Engine.Core;
using Peeklist.Engine.Storage;

namespace Peeklist.Desktop.Session;

/// <summary>
/// The origins whose pages the session has loaded, kept in a file of the profile folder: Chromium offers no list of
/// the origins that hold site storage, and a sign-out must clear the storage of every one of a network's origins,
/// also those of earlier runs. Thread-safe: page events add to it.
/// </summary>
internal sealed class VisitedOrigins
{
    public const string FileName = "visited-origins.json";
    private const long MaxBytes = 1024 * 1024;

    private readonly string _path;
    private readonly HashSet<string> _origins = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Reads the file in <paramref name="profileDirectory"/>; a missing or unreadable file is an empty list.</summary>
    public VisitedOrigins(string profileDirectory)
    {
        _path = Path.Combine(profileDirectory, FileName);
        try
        {
            if (File.Exists(_path) && JsonSerializer.Deserialize<string[]>(AtomicFile.ReadAllBytes(_path, MaxBytes)) is { } saved)
            {
                _origins.UnionWith(saved.Where(origin => OriginOf(origin) == origin));
            }
        }
        catch (Exception exception) when (exception is IOException or JsonException or UnauthorizedAccessException)
        {
            DebugLog.Write($"Chromium plugin: the list of visited origins could not be read ({exception.GetType().Name}); starting a new one.");
        }
    }

    /// <summary>Adds the origin of an http or https address; other addresses are ignored. Written at once when new.</summary>
    public void Note(string address)
    {
        if (OriginOf(address) is not { } origin)
        {
            return;
        }
        lock (_origins)
        {
            if (_origins.Add(origin))
            {
                Save();
            }
        }
    }

    /// <summary>Every origin noted, in no particular order.</summary>
    public IReadOnlyList<string> All()
    {
        lock (_origins)
        {
            return [.. _origins];
        }
    }

    /// <summary>The origins whose host is <paramref name="site"/> or a name under it.</summary>
    public IReadOnlyList<string> Under(string site)
    {
        lock (_origins)
        {
            return _origins.Where(origin => CookieDomain.Covers(site, new Uri(origin).Host)).ToList();
        }
    }

    /// <summary>Forgets origins whose storage was cleared.</summary>
    public void Forget(IEnumerable<string> origins)
    {
        lock (_origins)
        {
            var before = _origins.Count;
            _origins.ExceptWith(origins);
            if (_origins.Count != before)
            {
                Save();
            }
        }
    }

    /// <summary>"scheme://host[:port]" of an http or https address, else null.</summary>
    public static string? OriginOf(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0
            ? uri.GetLeftPart(UriPartial.Authority)
            : null;

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            AtomicFile.WriteAllBytes(_path, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(_origins.Order(StringComparer.Ordinal).ToArray())));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"Chromium plugin: the list of visited origins could not be written ({exception.GetType().Name}).");
        }
    }
}
