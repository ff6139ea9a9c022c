using System.Buffers;
using Newtonsoft.Json.Linq;
using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Engine.Storage;
using Peeklist.Util;

namespace Peeklist.Instagram;

/// <summary>
/// Reads the signed-in user and the two page tokens from the start page: first as the embedded data object,
/// then, when that fails in any way, by plain markers.
/// </summary>
internal static class InstaUserInfoParser
{
    private const string CsrfToken = "csrf_token";
    private const int CsrfLeadIn = 20;
    private const string ScriptTag = "<script";
    private const string Viewer = "\"viewer\"";
    private const string FullName = "\"full_name\":\"";
    private const string Id = "\"id\":\"";
    private const string ProfilePicUrl = "\"profile_pic_url\":\"";
    private const string UserName = "\"username\":\"";
    private const string RolloutHash = "\"rollout_hash\":\"";
    private const string PrivateMarker = "\"is_private\":true,\"profile";

    /// <summary>
    /// The page-wide markers of the marker reading, found together: in a page without the private marker (every
    /// public account's) a search of its own would read the whole page for that alone.
    /// </summary>
    private static readonly PageMarkers StartPage = new(RolloutHash, PrivateMarker, Viewer);

    /// <summary>
    /// The token's name searched by its rarer letters: a plain search keys on its first and last letter, which
    /// script text is full of, and read a large page several times slower than its length asks.
    /// </summary>
    private static readonly SearchValues<string> CsrfSearch = SearchValues.Create([CsrfToken], StringComparison.Ordinal);

    public static void ExtractCurrentUserInformation(string page)
    {
        try
        {
            NewProcessCurrentUserInformation(page ?? "");
        }
        catch (Exception ex)
        {
            DebugLog.Write(ex.Message);
            ErrorReporter.FatalError();
        }
    }

    public static void NewProcessCurrentUserInformation(string page) => ReadDataObject(page, page.AsSpan().IndexOfAny(CsrfSearch));

    public static void OldProcessCurrentUserInformation(string page) => ReadMarkers(page, page.AsSpan().IndexOfAny(CsrfSearch));

    /// <param name="csrf">Where "csrf_token" first occurs, or -1: found once, for both readings.</param>
    private static void ReadDataObject(string page, int csrf)
    {
        try
        {
            // The part searched is marked by positions, not copied: on a large page only the cut object is.
            var (searchStart, searchEnd) = (0, page.Length);
            if (csrf >= 0)
            {
                searchStart = csrf - CsrfLeadIn;
                if (searchStart < 0)
                {
                    throw new ArgumentOutOfRangeException(nameof(page), $"\"{CsrfToken}\" occurs within the first {CsrfLeadIn} characters of the page.");
                }
                var script = page.IndexOf(ScriptTag, searchStart, StringComparison.Ordinal);
                searchEnd = script < 0 ? page.Length : script;
            }
            var data = DynamicJsonConverter.TryToConvertTextToJObject(page, searchStart, searchEnd - searchStart);
            if (data is null)
            {
                ReadMarkers(page, csrf);
                return;
            }
            var csrfToken = RequiredText(data, "csrf_token");
            var rolloutHash = RequiredText(data, "rollout_hash");
            var viewer = DynamicJsonConverter.JsonValue<JObject>(data, "viewer")
                         ?? throw new KeyNotFoundException("The page data has no viewer object.");
            var isPrivate = DynamicJsonConverter.JsonValue<bool>(viewer, "is_private");
            var userName = RequiredText(viewer, "username");
            var id = RequiredText(viewer, "id");
            if (!SaveFileId.IsUsable(id))
            {
                throw new InvalidDataException("The page data's user id is not a plain number.");
            }
            var profilePic = PageText.UnescapeAmpersands(RequiredText(viewer, "profile_pic_url"));
            var fullName = RequiredText(viewer, "full_name");
            if (fullName.Length == 0)
            {
                fullName = userName;
            }
            InstaController.Instance.ProcessCurrentUserInformationCompleted(id, userName, fullName, profilePic, isPrivate, rolloutHash, csrfToken);
        }
        catch (Exception ex)
        {
            if (!string.IsNullOrEmpty(ex.Message))
            {
                DebugLog.Write(ex.Message);
            }
            ReadMarkers(page, csrf);
        }
    }

    /// <param name="csrf">Where "csrf_token" first occurs, or -1.</param>
    private static void ReadMarkers(string page, int csrf)
    {
        try
        {
            var csrfToken = "";
            if (csrf >= 0)
            {
                // Past the name, its closing quote, the colon and the opening quote.
                csrfToken = ValueAt(page, csrf + 13, "\"");
            }
            var found = StartPage.Scan(page);
            var (rolloutAt, privateAt, viewerAt) = (found.First(RolloutHash), found.First(PrivateMarker), found.First(Viewer));
            var rolloutHash = rolloutAt >= 0 ? ValueAt(page, rolloutAt + RolloutHash.Length, "\"") : "";
            var isPrivate = privateAt >= 0;
            if (viewerAt < 0)
            {
                DebugLog.Write($"The start page has no {Viewer}; the signed-in user cannot be read.");
                ErrorReporter.FatalError();
                return;
            }
            // Each field must be in the page and is read after "viewer": a field that is only before it, or not at
            // all, ends the reading the same way, so one search from the viewer on answers both questions.
            var viewer = Math.Min(page.Length, viewerAt + 9);
            if (!TryValueAfter(page, viewer, FullName, "\",", out var fullName)
                || !TryValueAfter(page, viewer, Id, "\"", out var id)
                || !TryValueAfter(page, viewer, ProfilePicUrl, "\"", out var profilePic)
                || !TryValueAfter(page, viewer, UserName, "\"", out var userName))
            {
                ErrorReporter.FatalError();
                return;
            }
            if (!SaveFileId.IsUsable(id))
            {
                // The id goes into the followers query and names the save file: only digits may.
                DebugLog.Write("The start page's user id is not a plain number.");
                ErrorReporter.FatalError();
                return;
            }
            profilePic = PageText.UnescapeAmpersands(profilePic);
            if (fullName.Length == 0)
            {
                fullName = userName;
            }
            InstaController.Instance.ProcessCurrentUserInformationCompleted(id, userName, fullName, profilePic, isPrivate, rolloutHash, csrfToken);
        }
        catch (Exception ex)
        {
            DebugLog.Write(ex.Message);
            ErrorReporter.FatalError();
        }
    }

    /// <summary>The key's value as text; a key that is absent, or JSON null, fails the data-object reading.</summary>
    /// <exception cref="KeyNotFoundException">No text for the key.</exception>
    private static string RequiredText(JObject data, string key) =>
        DynamicJsonConverter.JsonValue<object>(data, key) is { } value
            ? AsText(value)
            : throw new KeyNotFoundException($"The page data has no text for {key}.");

    private static string AsText(object value) => value switch
    {
        JToken token => token.ToString(Newtonsoft.Json.Formatting.None),
        IFormattable formattable => formattable.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>The value after <paramref name="marker"/>'s first occurrence from <paramref name="from"/> on, up to <paramref name="end"/>; false when either is missing.</summary>
    private static bool TryValueAfter(string text, int from, string marker, string end, out string value)
    {
        value = "";
        var at = text.IndexOf(marker, from, StringComparison.Ordinal);
        if (at < 0)
        {
            DebugLog.Write($"The start page has no {marker} after the viewer; the signed-in user cannot be read.");
            return false;
        }
        if (PageText.UpTo(text, at + marker.Length, end) is not { } found)
        {
            DebugLog.Write($"The start page's {marker} value has no end.");
            return false;
        }
        value = found;
        return true;
    }

    private static string ValueAt(string text, int start, string end)
    {
        if (start > text.Length)
        {
            throw new FormatException("The start page ends inside a value.");
        }
        return PageText.UpTo(text, start, end) ?? throw new FormatException("A value of the start page has no end.");
    }
}
