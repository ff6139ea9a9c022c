namespace Peeklist.Tests.Facebook;

/// <summary>The saved stand-in pages, as the site's own pages read to the parser.</summary>
internal static class FacePages
{
    public static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Facebook", "Fixtures", name));
}
