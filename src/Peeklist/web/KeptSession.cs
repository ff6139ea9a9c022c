namespace Peeklist.Web;

/// <summary>
/// A network's session as the sign-in view last handed it over: its cookie text (the plugin's format), the domain it
/// belongs to, and the user the chain found signed in with it (empty until the chain has identified the user).
/// </summary>
internal sealed record KeptSession(string Domain, string CookieText, string UserId, string UserName)
{
    public bool HasUser => UserId.Length > 0;
}
