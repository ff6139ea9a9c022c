using System.Text.Json;
using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Platform;
using Peeklist.Engine.Storage;

namespace Peeklist.Web;

/// <summary>
/// The session cookies of each network kept between runs, so that a user still signed in is not made to wait for a
/// browser. They lie beside the browser's own cookie store, in the web session folder (0700), one file per network
/// (0600, written whole); their values are never logged. A kept session is used only for the domain it was taken on
/// (its port aside, as the browser's cookies are), so changed settings never send one network's cookies to another host.
/// </summary>
internal static class KeptSessions
{
    /// <summary>The browser profile's folder under the data directory; the kept sessions lie in it.</summary>
    public const string Folder = "web-session";

    /// <summary>The largest kept-session file read, in bytes.</summary>
    private const long MaxFileBytes = 256 * 1024;

    /// <summary>The network's kept session for <paramref name="domain"/>; null when there is none, or it was kept for another domain.</summary>
    public static KeptSession? Read(ApplicationInfo application, SocialPlatform network, string domain)
    {
        var path = PathOf(application, network);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(AtomicFile.ReadAllBytes(path, MaxFileBytes));
            var root = document.RootElement;
            var kept = new KeptSession(Text(root, "domain"), Text(root, "cookies"), Text(root, "userId"), Text(root, "userName"));
            if (kept.CookieText.Length == 0 || !string.Equals(HostOf(kept.Domain), HostOf(domain), StringComparison.OrdinalIgnoreCase))
            {
                return null;
            }
            return kept;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FileTooLargeException)
        {
            // Only the kind of failure: the file holds session secrets.
            DebugLog.Write($"The kept session could not be read ({ex.GetType().Name}); the sign-in view decides instead.");
            Forget(application, network);
            return null;
        }
    }

    /// <summary>True when some network has a kept session for the domain the settings give it.</summary>
    public static bool AnyFor(ApplicationInfo application, SiteSettings sites) =>
        Read(application, SocialPlatform.Facebook, sites.FacebookDomain) is not null
        || Read(application, SocialPlatform.Instagram, sites.InstagramDomain) is not null;

    /// <summary>Keeps a session the sign-in view handed over; its user is not known yet.</summary>
    public static void Keep(ApplicationInfo application, SocialPlatform network, string domain, string cookieText) =>
        Write(application, network, new KeptSession(domain, cookieText, "", ""));

    /// <summary>Notes the user the chain found signed in with the kept session; nothing when none is kept.</summary>
    public static void NoteUser(ApplicationInfo application, SocialPlatform network, string domain, string userId, string userName)
    {
        if (Read(application, network, domain) is { } kept && (kept.UserId != userId || kept.UserName != userName))
        {
            Write(application, network, kept with { UserId = userId, UserName = userName });
        }
    }

    /// <summary>Drops the network's kept session (a sign-out, or a session the network no longer knows).</summary>
    public static void Forget(ApplicationInfo application, SocialPlatform network) => Forget(application.PersistentDataPath, network);

    /// <summary>The same, for the data directory at <paramref name="dataDirectory"/> (the erasing of a network's data).</summary>
    public static void Forget(string dataDirectory, SocialPlatform network)
    {
        try
        {
            File.Delete(PathOf(dataDirectory, network));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"The kept session could not be removed: {ex.Message}");
        }
    }

    /// <summary>
    /// The network's kept-session file as it is, for carrying it over a renewal of the browser profile (which empties
    /// the folder it lies in); null when there is none or it cannot be read. Never logged.
    /// </summary>
    public static byte[]? Take(string dataDirectory, SocialPlatform network)
    {
        try
        {
            var path = PathOf(dataDirectory, network);
            return File.Exists(path) ? AtomicFile.ReadAllBytes(path, MaxFileBytes) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FileTooLargeException)
        {
            DebugLog.Write($"The kept session could not be read ({ex.GetType().Name}); it is not carried over.");
            return null;
        }
    }

    /// <summary>Puts back a file <see cref="Take"/> gave, readable by the user alone.</summary>
    public static void Put(string dataDirectory, SocialPlatform network, byte[] file)
    {
        var path = PathOf(dataDirectory, network);
        try
        {
            PrivateDirectory.Create(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"The kept session could not be put back: {ex.GetType().Name}.");
        }
    }

    public static void ForgetAll(ApplicationInfo application)
    {
        Forget(application, SocialPlatform.Facebook);
        Forget(application, SocialPlatform.Instagram);
    }

    internal static string PathOf(ApplicationInfo application, SocialPlatform network) => PathOf(application.PersistentDataPath, network);

    private static string PathOf(string dataDirectory, SocialPlatform network) =>
        Path.Combine(dataDirectory, Folder, network == SocialPlatform.Instagram ? "kept-instagram.json" : "kept-facebook.json");

    private static void Write(ApplicationInfo application, SocialPlatform network, KeptSession session)
    {
        var path = PathOf(application, network);
        try
        {
            PrivateDirectory.Create(Path.GetDirectoryName(path)!);
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer))
            {
                writer.WriteStartObject();
                writer.WriteString("domain", session.Domain);
                writer.WriteString("cookies", session.CookieText);
                writer.WriteString("userId", session.UserId);
                writer.WriteString("userName", session.UserName);
                writer.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The run goes on; the next start only waits for the browser again.
            DebugLog.Write($"The session could not be kept: {ex.GetType().Name}.");
        }
    }

    /// <summary>"fb.localhost:7460" → "fb.localhost": cookies belong to a host whatever its port.</summary>
    private static string HostOf(string domain)
    {
        var colon = domain.LastIndexOf(':');
        return colon > 0 && domain[(colon + 1)..].All(char.IsAsciiDigit) ? domain[..colon] : domain;
    }

    private static string Text(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString() ?? ""
            : "";
}
