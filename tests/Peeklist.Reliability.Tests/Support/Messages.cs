namespace Peeklist.Reliability.Tests.Support;

/// <summary>The two texts a failed run may end with, as the user reads them.</summary>
internal static class Messages
{
    public const string General = "There was an error!\nPlease try again.";
    public const string NoInternet = "There was an error!\nPlease check your internet connection and try again!";
}
