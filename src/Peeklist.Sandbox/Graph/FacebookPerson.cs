using Peeklist.Sandbox.Hosting;

namespace Peeklist.Sandbox.Graph;

/// <summary>One generated person of the Facebook stand-in.</summary>
public sealed class FacebookPerson
{
    internal FacebookPerson(string id, string name)
    {
        Id = id;
        Name = name;
    }

    /// <summary>Decimal digits.</summary>
    public string Id { get; }

    /// <summary>The name as a reader sees it (entities decoded).</summary>
    public string Name { get; internal set; }

    /// <summary>The name as the pages write it in HTML: "&amp;" and "&#39;" for those characters.</summary>
    public string PageName => Html.Encode(Name);

    /// <summary>Null for people only reachable as "profile.php?id=".</summary>
    public string? UserName { get; internal set; }

    public FacebookProfileAddress ProfileAddress { get; internal set; }

    /// <summary>The profile no longer exists: its picture check answers with a "static" address.</summary>
    public bool IsGone { get; internal set; }

    /// <summary>The cookie-less basic page carries "rid=" (without it the app does not trust that page's title).</summary>
    public bool HasRid { get; internal set; }

    /// <summary>The hover card links "/profile.php?id=" + id.</summary>
    public bool HoverCardLinksProfile { get; internal set; }

    public bool IsFollower { get; internal set; }

    /// <summary>-1 when not a chat buddy, else the buddy's place in the chat order (0 first).</summary>
    public int ChatRank { get; internal set; } = -1;

    /// <summary>The one digit after the id in the desktop chat list ("2" active, "0" idle).</summary>
    public int ChatPresence { get; internal set; }

    /// <summary>
    /// The profile path the app stores after a signed-in "/{id}" request: the user name, "profile.php?id=" + id,
    /// or null when the site kept the numeric address.
    /// </summary>
    public string? ProfilePath => ProfileAddress switch
    {
        FacebookProfileAddress.UserName => UserName,
        FacebookProfileAddress.ProfilePhp => "profile.php?id=" + Id,
        _ => null,
    };

    public override string ToString() => $"{Id} {Name}";
}
