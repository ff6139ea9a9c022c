using Newtonsoft.Json.Linq;
using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Util;

namespace Peeklist.Instagram;

/// <summary>
/// Reads the signed-in user and the two page tokens from the start page: first as the embedded data object,
/// then, when that fails in any way, by plain markers.
/// </summary>
public static class InstaUserInfoParser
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
    private const string EscapedAmpersand = "\\u0026";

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

    public static void NewProcessCurrentUserInformation(string page)
    {
        try
        {
            var search = page;
            var csrf = page.IndexOf(CsrfToken, StringComparison.Ordinal);
            if (csrf >= 0)
            {
                var start = csrf - CsrfLeadIn;
                if (start < 0)
                {
                    throw new ArgumentOutOfRangeException(nameof(page), $"\"{CsrfToken}\" occurs within the first {CsrfLeadIn} characters of the page.");
                }
                var script = page.IndexOf(ScriptTag, start, StringComparison.Ordinal);
                search = script < 0 ? page[start..] : page[start..script];
            }
            var data = DynamicJsonConverter.TryToConvertTextToJObject(search);
            if (data is null)
            {
                OldProcessCurrentUserInformation(page);
                return;
            }
            var csrfToken = AsText(DynamicJsonConverter.JsonValue<object>(data, "csrf_token"));
            var rolloutHash = AsText(DynamicJsonConverter.JsonValue<object>(data, "rollout_hash"));
            var viewer = DynamicJsonConverter.JsonValue<JObject>(data, "viewer")
                         ?? throw new KeyNotFoundException("The page data has no viewer object.");
            var isPrivate = DynamicJsonConverter.JsonValue<bool>(viewer, "is_private");
            var userName = AsText(DynamicJsonConverter.JsonValue<object>(viewer, "username"));
            var id = AsText(DynamicJsonConverter.JsonValue<object>(viewer, "id"));
            var profilePic = AsText(DynamicJsonConverter.JsonValue<object>(viewer, "profile_pic_url")).Replace(EscapedAmpersand, "&", StringComparison.Ordinal);
            var fullName = AsText(DynamicJsonConverter.JsonValue<object>(viewer, "full_name"));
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
            OldProcessCurrentUserInformation(page);
        }
    }

    public static void OldProcessCurrentUserInformation(string page)
    {
        try
        {
            var csrfToken = "";
            var csrf = page.IndexOf(CsrfToken, StringComparison.Ordinal);
            if (csrf >= 0)
            {
                // Past the name, its closing quote, the colon and the opening quote.
                csrfToken = ValueAt(page, csrf + 13, "\"");
            }
            var rolloutHash = page.Contains(RolloutHash, StringComparison.Ordinal) ? ValueAfter(page, RolloutHash, "\"") : "";
            var isPrivate = page.Contains(PrivateMarker, StringComparison.Ordinal);
            var viewerAt = page.IndexOf(Viewer, StringComparison.Ordinal);
            if (viewerAt < 0)
            {
                ErrorReporter.FatalError();
                return;
            }
            var viewer = page[Math.Min(page.Length, viewerAt + 9)..];
            if (!page.Contains(FullName, StringComparison.Ordinal))
            {
                ErrorReporter.FatalError();
                return;
            }
            var fullName = ValueAfter(viewer, FullName, "\",");
            if (!page.Contains(Id, StringComparison.Ordinal))
            {
                ErrorReporter.FatalError();
                return;
            }
            var id = ValueAfter(viewer, Id, "\"");
            if (!page.Contains(ProfilePicUrl, StringComparison.Ordinal))
            {
                ErrorReporter.FatalError();
                return;
            }
            var profilePic = ValueAfter(viewer, ProfilePicUrl, "\"").Replace(EscapedAmpersand, "&", StringComparison.Ordinal);
            if (!page.Contains(UserName, StringComparison.Ordinal))
            {
                ErrorReporter.FatalError();
                return;
            }
            var userName = ValueAfter(viewer, UserName, "\"");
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

    private static string AsText(object? value) => value switch
    {
        null => "",
        JToken token => token.ToString(Newtonsoft.Json.Formatting.None),
        IFormattable formattable => formattable.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <exception cref="FormatException">The marker or its end is missing.</exception>
    private static string ValueAfter(string text, string marker, string end)
    {
        var at = text.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            throw new FormatException($"The start page has no {marker} where it was looked for.");
        }
        return ValueAt(text, at + marker.Length, end);
    }

    private static string ValueAt(string text, int start, string end)
    {
        if (start > text.Length)
        {
            throw new FormatException("The start page ends inside a value.");
        }
        var stop = text.IndexOf(end, start, StringComparison.Ordinal);
        if (stop < 0)
        {
            throw new FormatException("A value of the start page has no end.");
        }
        return text[start..stop];
    }
}
