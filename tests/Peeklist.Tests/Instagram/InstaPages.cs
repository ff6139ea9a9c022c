using System.Text;

namespace Peeklist.Tests.Instagram;

/// <summary>Small hand-made Instagram answers, written the way the site writes them, and the saved stand-in pages.</summary>
internal static class InstaPages
{
    public static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Instagram", "Fixtures", name));

    public static string Person(string id, string userName, string fullName = "Some One", string pic = "http://ig.localhost:9/pic/p.png?a=1\\u0026b=2") =>
        "{\"id\":\"" + id + "\",\"username\":\"" + userName + "\",\"full_name\":\"" + fullName + "\",\"profile_pic_url\":\"" + pic + "\",\"is_verified\":false}";

    public static string Activity(IEnumerable<string> feedPeople, IEnumerable<string>? requests = null)
    {
        var feed = string.Join(",", feedPeople.Select((p, i) => "{\"node\":{\"id\":\"" + (1000 + i) + "_x\",\"type\":3,\"user\":" + p + "}}"));
        var pending = string.Join(",", (requests ?? []).Select(p => "{\"node\":" + p + "}"));
        return "{\"graphql\":{\"user\":{\"activity_feed\":{\"edge_web_activity_feed\":{\"edges\":[" + feed + "]}},"
               + "\"edge_follow_requests\":{\"edges\":[" + pending + "]}}}}";
    }

    /// <param name="cursor">The end cursor as JSON: a quoted text or null.</param>
    public static string Followers(IEnumerable<string> people, string cursor = "null") =>
        "{\"data\":{\"user\":{\"edge_followed_by\":{\"page_info\":{\"end_cursor\":" + cursor + "},\"edges\":["
        + string.Join(",", people.Select(p => "{\"node\":" + p + "}")) + "]}}},\"status\":\"ok\"}";

    public static IEnumerable<string> People(int count, int firstId = 1) =>
        Enumerable.Range(firstId, count).Select(i => Person(i.ToString(System.Globalization.CultureInfo.InvariantCulture), "user" + i, "Person " + i));

    /// <summary>A start page whose data object holds <paramref name="viewer"/> (JSON object text).</summary>
    public static string StartPage(string viewer, string csrf = "tok123", string rollout = "hash9") =>
        new StringBuilder("<!DOCTYPE html><html><head><title>ig</title></head><body><span id=\"root\"></span>\n")
            .Append("<script type=\"text/javascript\">window._sharedData = {\"config\":{\"csrf_token\":\"").Append(csrf)
            .Append("\",\"viewer\":").Append(viewer).Append(",\"viewerId\":\"1\"},\"rollout_hash\":\"").Append(rollout)
            .Append("\"};</script><script>later()</script></body></html>")
            .ToString();

    public static string Viewer(string id = "123", string userName = "ada", string fullName = "Ada L", bool? isPrivate = false) =>
        "{" + (isPrivate is { } p ? "\"is_private\":" + (p ? "true" : "false") + "," : "")
            + "\"profile_pic_url\":\"http://ig.localhost:9/pic/me.png?x=1\\u0026y=2\",\"full_name\":\"" + fullName + "\",\"id\":\"" + id
            + "\",\"username\":\"" + userName + "\"}";
}
