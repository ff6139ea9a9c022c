namespace Peeklist.App;

/// <summary>Every key of the preference store; nothing else is stored there.</summary>
internal static class PreferenceKeys
{
    public const string PrivacyAgreed = "privacy_agreed";
    public const string StartPanel = "startPanel";
    public const string ShouldLogOut = "shouldLogOut";
    public const string FaceLastFollowersListDay = "faceLastFollowersListDay";
    public const string FaceLastFollowersListHour = "faceLastFollowersListHour";
    public const string InstaLastFollowersListDay = "instaLastFollowersListDay";
    public const string InstaLastFollowersListHour = "instaLastFollowersListHour";

    /// <summary>A "delete my data" whose files are still to go: the network's number, 0 for both.</summary>
    public const string ForgetPending = "forgetPending";

    /// <summary>1 (or absent): the Facebook rows' names are looked up without a tap; 0: only when a row is opened.</summary>
    public const string BackgroundNames = "backgroundNames";

    /// <summary>
    /// Set by the list screen's refresh for the scene it loads, and taken by that scene at once: the network whose
    /// list stays on screen until the fresh one is there; 0 or absent for none.
    /// </summary>
    public const string RefreshingList = "refreshingList";

    /// <summary>The keys that hold integers (the privacy agreement counts by its presence alone, whatever it holds).</summary>
    public static readonly string[] IntKeys =
    [
        StartPanel, ShouldLogOut, FaceLastFollowersListDay, FaceLastFollowersListHour, InstaLastFollowersListDay, InstaLastFollowersListHour,
        ForgetPending, BackgroundNames, RefreshingList,
    ];
}
