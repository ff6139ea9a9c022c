namespace Peeklist.Hosting;

/// <summary>The application's name, version text and identifier.</summary>
internal static class ProductIdentity
{
    public const string ProductName = "Peeklist";

    /// <summary>Read as an integer for the remote update check.</summary>
    public const string Version = "25";

    public const string Identifier = "com.velkaro.peeklist";
}
