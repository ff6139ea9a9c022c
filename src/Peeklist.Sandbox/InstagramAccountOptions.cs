namespace Peeklist.Sandbox;

/// <summary>The demo account of the Instagram stand-in and the size of its generated graph.</summary>
public sealed class InstagramAccountOptions
{
    public string UserName { get; set; } = "grace.hopper";
    public string Password { get; set; } = "cobol";

    /// <summary>May be empty: the site then shows the user name in its place.</summary>
    public string FullName { get; set; } = "Grace Hopper";

    /// <summary>Digits only.</summary>
    public string UserId { get; set; } = "200005";

    public int Followers { get; set; } = 250;

    /// <summary>People in the activity feed; about half of them also follow the account.</summary>
    public int ActivityPeople { get; set; } = 12;

    /// <summary>Pending follow requests listed after the activity feed.</summary>
    public int FollowRequests { get; set; } = 3;

    public bool IsPrivate { get; set; }

    /// <summary>The most followers one query page gives, whatever the app asks for (the site caps pages on its own).</summary>
    public int FollowersPageSize { get; set; } = 200;

    /// <summary>
    /// The followers query ignores what it was asked for and gives <see cref="FollowersPageSize"/> people a page, past
    /// the site's cap of 200 (a misbehaving site writing one huge page).
    /// </summary>
    public bool OversizedPages { get; set; }

    /// <summary>Followers who are also in the activity feed come first in the followers pages (a page of people the feed gave already).</summary>
    public bool ActiveFollowersFirst { get; set; }

    /// <summary>
    /// Written at the end of every end cursor, as the site's own cursors may end: a "." part or an escaped "="
    /// (".b%3D"). The next page's address must carry it as given, so the query value the site reads back is its decoded form.
    /// </summary>
    public string CursorTail { get; set; } = "";

    /// <summary>A fresh sign-in passes through the "save your login info" page before the start page.</summary>
    public bool OneTap { get; set; } = true;
}
