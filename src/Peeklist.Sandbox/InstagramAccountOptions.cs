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

    /// <summary>A fresh sign-in passes through the "save your login info" page before the start page.</summary>
    public bool OneTap { get; set; } = true;
}
