namespace Peeklist.Sandbox.Graph;

/// <summary>Where the basic site sends a signed-in request for "/{id}".</summary>
public enum FacebookProfileAddress
{
    /// <summary>The page is served at "/{id}" itself.</summary>
    NumericId,

    /// <summary>A redirect to "/{userName}?refid=17".</summary>
    UserName,

    /// <summary>A redirect to "/profile.php?id={id}&amp;refid=17".</summary>
    ProfilePhp,
}
