using Peeklist.App;
using Peeklist.Engine.Core;
using Peeklist.Util;

namespace Peeklist.Facebook;

/// <summary>
/// Reads the signed-in user's id and display name from a profile page and hands them to
/// <see cref="FaceController.ProcessCurrentUserInformationCompleted"/>. A failure anywhere in that step ends the
/// sign-in with <see cref="ErrorReporter.FatalError"/>; nothing is thrown to the caller. Main thread only.
/// </summary>
internal static class FaceUserInfoParser
{
    private const string TitleMarker = "<head><title>";
    private const string LogoutIdMarker = "lst=";
    private const string IdEnd = "%3A";
    private const string UserIdMarker = "USER_ID\":\"";

    /// <summary>
    /// The basic site's profile page: title and "lst=" id, else (either marker or its end missing) the desktop page
    /// is asked for.
    /// </summary>
    public static void ProcessCurrentUserInformation(string text)
    {
        try
        {
            if (PageText.Between(text, TitleMarker, "</title>") is { } name && PageText.Between(text, LogoutIdMarker, IdEnd) is { } id)
            {
                FaceController.Instance.ProcessCurrentUserInformationCompleted(id, name);
                return;
            }
            FaceController.Instance.RequestMainSiteInfo();
        }
        catch (Exception ex)
        {
            Fail(ex);
        }
    }

    /// <summary>The desktop site's profile page: the name closing the title, the id from "lst=" or the user data blob.</summary>
    public static void ProcessMainSiteCurrentUserInformation(string text)
    {
        try
        {
            var titleEnd = text.IndexOf("</title>", StringComparison.Ordinal);
            if (titleEnd < 0)
            {
                DebugLog.Write("The desktop profile page has no title.");
                ErrorReporter.FatalError();
                return;
            }
            // The name runs from just after the last ">" before "</title>"; found in place, without copying the head.
            var nameStart = titleEnd == 0 ? 0 : text.LastIndexOf('>', titleEnd - 1) + 1;
            var name = text[nameStart..titleEnd];
            // "lst=" first; without it (or without its end) the user data blob, which may name no signed-in user.
            var id = PageText.Between(text, LogoutIdMarker, IdEnd);
            if (id is null)
            {
                id = PageText.Between(text, UserIdMarker, "\"");
                if (id is null)
                {
                    DebugLog.Write("The desktop profile page carries no user id.");
                    ErrorReporter.FatalError();
                    return;
                }
                if (id == "0" || name.Contains("Not Found", StringComparison.Ordinal))
                {
                    DebugLog.Write("The desktop profile page shows no signed-in user.");
                    ErrorReporter.FatalError();
                    return;
                }
            }
            FaceController.Instance.ProcessCurrentUserInformationCompleted(id, name);
        }
        catch (Exception ex)
        {
            Fail(ex);
        }
    }

    private static void Fail(Exception ex)
    {
        DebugLog.Write($"Identifying the Facebook user failed: {ex.GetType().Name}: {ex.Message}");
        ErrorReporter.FatalError();
    }
}
