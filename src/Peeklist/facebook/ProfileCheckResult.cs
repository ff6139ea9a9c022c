namespace Peeklist.Facebook;

/// <summary>What the picture endpoint said about one person of the list.</summary>
internal enum ProfileCheckResult
{
    /// <summary>The endpoint answered with the person's picture: the profile exists.</summary>
    Exists,

    /// <summary>The endpoint answered with an error status or its "static" placeholder: the profile is gone.</summary>
    Gone,

    /// <summary>
    /// No answer came, or one that only says the picture host is busy or failing: no verdict, the person stays in
    /// the list unchecked.
    /// </summary>
    NoResponse,

    /// <summary>
    /// Not asked: the id is not all digits, or the person is listed at an earlier place. The entry is dropped; it
    /// says nothing about the profile.
    /// </summary>
    NotListed,
}
