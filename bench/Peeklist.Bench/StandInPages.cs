using Peeklist.Engine.Networking;
using Peeklist.Sandbox;

namespace Peeklist.Bench;

/// <summary>
/// The pages the parsers are measured on: fetched from the stand-in network with a signed-in session, then
/// grown to the sizes of real pages. Written once to a folder that the benchmark processes read, so every
/// process measures the same text.
/// </summary>
internal static class StandInPages
{
    public const string FollowersRegular = "fb-followers-regular";
    public const string FollowersNew = "fb-followers-new";
    public const string BasicProfile = "fb-basic-profile";
    public const string DesktopProfile = "fb-desktop-profile";
    public const string BuddyList = "fb-buddylist";
    public const string ActiveStatus = "fb-active-status";
    public const string InstaStart = "ig-start-300k";
    public const string InstaStartUnclosed = "ig-start-unclosed-1m";
    public const string InstaStart5M = "ig-start-5m";
    public const string InstaStartUnclosed5M = "ig-start-unclosed-5m";
    public const string InstaFollowers = "ig-followers-200";
    public const string InstaActivity = "ig-activity";

    public static readonly int[] FollowersKilobytes = [50, 500, 5000];

    /// <summary>PEEKLIST_BENCH_PAGES, else a folder under the temporary directory.</summary>
    public static string Folder =>
        Environment.GetEnvironmentVariable("PEEKLIST_BENCH_PAGES") is { Length: > 0 } folder
            ? folder
            : Path.Combine(Path.GetTempPath(), "peeklist-bench-pages");

    public static string FollowersName(string layout, int kilobytes) => $"{layout}-{kilobytes}k";

    public static string Read(string name) => File.ReadAllText(PathOf(name));

    public static int Length(string name) => Read(name).Length;

    private static string PathOf(string name) => Path.Combine(Folder, name + ".txt");

    /// <summary>Fetches and writes every page unless all are there already.</summary>
    public static void EnsureWritten()
    {
        var names = AllNames().ToList();
        if (names.All(n => File.Exists(PathOf(n))))
        {
            return;
        }
        Directory.CreateDirectory(Folder);
        WriteAllAsync().GetAwaiter().GetResult();
    }

    private static IEnumerable<string> AllNames()
    {
        foreach (var kb in FollowersKilobytes)
        {
            yield return FollowersName(FollowersRegular, kb);
            yield return FollowersName(FollowersNew, kb);
        }
        yield return BasicProfile;
        yield return DesktopProfile;
        yield return BuddyList;
        yield return ActiveStatus;
        yield return InstaStart;
        yield return InstaStartUnclosed;
        yield return InstaStart5M;
        yield return InstaStartUnclosed5M;
        yield return InstaFollowers;
        yield return InstaActivity;
    }

    private static async Task WriteAllAsync()
    {
        await WriteFacebookAsync(FollowersLayout.Regular, FollowersRegular, small: true);
        await WriteFacebookAsync(FollowersLayout.New, FollowersNew, small: false);
        await WriteInstagramAsync();
    }

    private static async Task WriteFacebookAsync(FollowersLayout layout, string name, bool small)
    {
        var options = new SandboxOptions { Port = 0 };
        options.Facebook.Layout = layout;
        await using var server = await SandboxServer.StartAsync(options);
        using var client = new HttpClient(LoopbackConnector.CreateHandler());
        var cookie = CookieHeader(server.SignIn(SandboxNetwork.Facebook));
        var followers = await GetAsync(client, server.FacebookDesktopOrigin + "/find-friends/browser/", cookie);
        foreach (var kb in FollowersKilobytes)
        {
            Write(FollowersName(name, kb), Filler.Grow(followers, kb * 1024, Filler.Scripts));
        }
        if (!small)
        {
            return;
        }
        var basic = server.FacebookBasicOrigin;
        Write(BasicProfile, await GetAsync(client, basic + "/profile.php", cookie));
        Write(DesktopProfile, await GetAsync(client, server.FacebookDesktopOrigin + "/profile.php", cookie));
        Write(BuddyList, await GetAsync(client, basic + "/buddylist.php", cookie));
        Write(ActiveStatus, await GetAsync(client, basic + "/active_status.php?av=" + server.Facebook.UserId + "&refid=11", cookie));
    }

    private static async Task WriteInstagramAsync()
    {
        await using var server = await SandboxServer.StartAsync(new SandboxOptions { Port = 0 });
        using var client = new HttpClient(LoopbackConnector.CreateHandler());
        var cookie = CookieHeader(server.SignIn(SandboxNetwork.Instagram));
        var origin = server.InstagramOrigin;
        var start = await GetAsync(client, origin + "/", cookie);
        Write(InstaStart, Filler.Grow(start, 300 * 1024, Filler.Scripts));
        Write(InstaStartUnclosed, Filler.Grow(start.Replace("}", "", StringComparison.Ordinal), 1024 * 1024, Filler.BracelessMarkup));
        Write(InstaStart5M, Filler.Grow(start, 5000 * 1024, Filler.Scripts));
        Write(InstaStartUnclosed5M, Filler.Grow(start.Replace("}", "", StringComparison.Ordinal), 5000 * 1024, Filler.BracelessMarkup));
        Write(InstaActivity, await GetAsync(client, origin + "/accounts/activity/?__a=1", cookie));
        Write(InstaFollowers, await GetAsync(client, origin + "/graphql/query/?query_id=17851374694183129&id="
            + server.Options.Instagram.UserId + "&first=200", cookie));
    }

    private static string CookieHeader(IEnumerable<KeyValuePair<string, string>> cookies) =>
        string.Join("; ", cookies.Select(c => c.Key + "=" + c.Value));

    private static async Task<string> GetAsync(HttpClient client, string url, string cookie)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        request.Headers.TryAddWithoutValidation("Cookie", cookie);
        request.Headers.TryAddWithoutValidation("X-Requested-With", "XMLHttpRequest");
        using var response = await client.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode)
        {
            throw new InvalidOperationException($"The stand-in answered {(int)response.StatusCode} for {new Uri(url).AbsolutePath}.");
        }
        return text;
    }

    private static void Write(string name, string text) => File.WriteAllText(PathOf(name), text);
}
