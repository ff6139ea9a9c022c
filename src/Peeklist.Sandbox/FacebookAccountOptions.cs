namespace Peeklist.Sandbox;

/// <summary>The demo account of the Facebook stand-in and the size and shape of its generated graph.</summary>
public sealed class FacebookAccountOptions
{
    public string UserName { get; set; } = "ada@fb.localhost";
    public string Password { get; set; } = "lovelace";
    public string DisplayName { get; set; } = "Ada Lovelace";

    /// <summary>Digits only; appears in "lst=", "USER_ID" and the c_user cookie.</summary>
    public string UserId { get; set; } = "100004";

    /// <summary>How many people the generated graph holds.</summary>
    public int People { get; set; } = 250;

    /// <summary>Chat state at start; the chat pages turn it on and off at run time.</summary>
    public bool ChatOn { get; set; } = true;

    public FollowersLayout Layout { get; set; } = FollowersLayout.Regular;

    /// <summary>After the password, a "was this you?" step must be passed before the session is usable.</summary>
    public bool Checkpoint { get; set; }

    /// <summary>
    /// Whether the new layout of the find-friends page carries the chat buddies (when chat is on).
    /// Off sends the app to the basic buddy list instead.
    /// </summary>
    public bool DesktopChatList { get; set; } = true;

    /// <summary>
    /// How many links to recent posts the basic buddy list shows above its contacts, as the real page's feed block
    /// does: "/story.php?story_fbid={post id}&amp;id={author}", whose post ids are digits like people's ids.
    /// </summary>
    public int BuddyListStories { get; set; }

    /// <summary>
    /// Whether the basic site's public "/{id}" (no session) moves people with a user name to "/{userName}", as the
    /// signed-in one does, and answers "/{userName}" with the public page. Off keeps every public page on "/{id}".
    /// </summary>
    public bool PublicProfilesMoveToUserName { get; set; }
}
