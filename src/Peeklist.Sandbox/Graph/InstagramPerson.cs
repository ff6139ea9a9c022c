namespace Peeklist.Sandbox.Graph;

/// <summary>One generated person of the Instagram stand-in.</summary>
public sealed class InstagramPerson
{
    internal InstagramPerson(string id, string userName, string fullName)
    {
        Id = id;
        UserName = userName;
        FullName = fullName;
    }

    /// <summary>Decimal digits.</summary>
    public string Id { get; }

    public string UserName { get; }

    /// <summary>May be empty; the JSON writes every non-ASCII letter as a \u escape.</summary>
    public string FullName { get; }

    /// <summary>What the app shows: the full name, or the user name when the full name is empty.</summary>
    public string DisplayName => FullName.Length == 0 ? UserName : FullName;

    public bool IsFollower { get; internal set; }

    public override string ToString() => $"{Id} {UserName}";
}
