namespace Peeklist.App;

/// <summary>
/// Where a person of a list came from in the run's pages; a person may have come from several. The numbers are kept
/// in the history, so they never change.
/// </summary>
[Flags]
internal enum PersonSources
{
    None = 0,

    /// <summary>Facebook: in the chat buddy list.</summary>
    ChatBuddy = 1,

    /// <summary>Either network: on the followers pages.</summary>
    Follower = 2,

    /// <summary>Instagram: liked or commented (the activity feed).</summary>
    Activity = 4,

    /// <summary>Instagram: asked to follow the user.</summary>
    FollowRequest = 8,

    /// <summary>Facebook: one of the first chat buddies, whom the list puts first.</summary>
    FirstChatGroup = 16,
}
