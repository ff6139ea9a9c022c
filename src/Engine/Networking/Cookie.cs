namespace Peeklist.Engine.Networking;

/// <summary>
/// One cookie sent with a request, as a name and a value only: which cookies belong to a site is decided by
/// whoever builds the list. <see cref="ToString"/> leaves the value out, so a cookie written into a log or an
/// interpolated message does not leak the session.
/// </summary>
public sealed record Cookie(string Name, string Value)
{
    public override string ToString() => $"Cookie {Name} (value hidden)";
}
