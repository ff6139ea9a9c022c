using System.Globalization;
using System.Text;
using Peeklist.Sandbox.Hosting;

namespace Peeklist.Sandbox.Instagram;

/// <summary>
/// The activity feed and the followers query. The word "node" appears in these answers only as the
/// key of each person object: the app walks them by that word.
/// </summary>
internal static class InstagramApi
{
    public const string FollowersQueryId = "17851374694183129";
    public const int MaxPageSize = 200;

    public static PageResult Activity(SiteRequest request)
    {
        var state = request.State;
        var graph = state.Instagram;
        var stamp = 1_767_000_000L;
        var feed = new StringBuilder();
        var index = 0;
        foreach (var person in graph.ActivityPeople)
        {
            var type = index % 3 == 0 ? 3 : 1; // follows and likes, as the feed mixes them
            feed.Append(index == 0 ? "" : ",")
                .Append("{\"node\":{\"__typename\":\"").Append(type == 3 ? "GraphFollowAggregatedStory" : "GraphLikeAggregatedStory")
                .Append("\",\"id\":\"").Append(stamp - (index * 3600)).Append('_').Append(person.Id)
                .Append("\",\"timestamp\":").Append(stamp - (index * 3600)).Append(",\"type\":").Append(type)
                .Append(",\"user\":").Append(InstagramJson.Person(state, person)).Append('}');
            if (type == 1)
            {
                feed.Append(",\"media\":{\"id\":\"").Append(state.BuildToken("media" + index)).Append("\",\"shortcode\":\"B")
                    .Append(state.BuildToken("sc" + index)[..9]).Append("\"}");
            }

            feed.Append("}}");
            index++;
        }

        var requests = string.Join(",", graph.FollowRequests.Select(p => "{\"node\":" + InstagramJson.Person(state, p) + "}}"));
        var json = "{\"graphql\":{\"user\":{\"id\":\"" + graph.UserId + "\",\"activity_feed\":{\"timestamp\":" + stamp
            + ",\"edge_web_activity_feed\":{\"count\":" + graph.ActivityPeople.Count + ",\"edges\":[" + feed + "]}},"
            + "\"edge_follow_requests\":{\"count\":" + graph.FollowRequests.Count + ",\"edges\":[" + requests + "]}}}}";
        return PageResult.Json(json);
    }

    /// <summary>"/graphql/query/?query_id=…&amp;id=…&amp;first=N[&amp;after=CURSOR]": followers in pages of up to 200.</summary>
    public static PageResult Followers(SiteRequest request)
    {
        var state = request.State;
        var graph = state.Instagram;
        if (request.Query("query_id") != FollowersQueryId)
        {
            return PageResult.Json("{\"message\":\"invalid query_id\",\"status\":\"fail\"}", 400);
        }

        if (request.Query("id") != graph.UserId)
        {
            return PageResult.Json("{\"data\":{\"user\":null},\"status\":\"ok\"}");
        }

        var first = state.Options.Instagram.OversizedPages ? Math.Max(1, state.Options.Instagram.FollowersPageSize) : int.TryParse(request.Query("first"), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) ? Math.Clamp(asked, 1, Math.Clamp(state.Options.Instagram.FollowersPageSize, 1, MaxPageSize)) : 24;
        var offset = 0;
        if (request.Query("after") is { } after && !Cursor.TryRead(state, after, out offset))
        {
            return PageResult.Json("{\"message\":\"invalid cursor\",\"status\":\"fail\"}", 400);
        }

        var page = graph.Followers.Skip(offset).Take(first).ToList();
        var end = offset + page.Count;
        var more = end < graph.Followers.Count;
        var edges = string.Join(",", page.Select(p =>
            "{\"node\":" + InstagramJson.Person(state, p) + ",\"followed_by_viewer\":false,\"requested_by_viewer\":false}}"));
        var cursor = more ? "\"" + Cursor.WriteWithTail(state, end) + "\"" : "null";
        var json = "{\"data\":{\"user\":{\"edge_followed_by\":{\"count\":" + graph.Followers.Count
            + ",\"page_info\":{\"has_next_page\":" + Js.Bool(more) + ",\"end_cursor\":" + cursor + "},\"edges\":[" + edges + "]}}},\"status\":\"ok\"}";
        return PageResult.Json(json);
    }

    public static PageResult Picture(SiteRequest request)
    {
        var name = request.Path["/pic/".Length..];
        if (!name.EndsWith(".png", StringComparison.Ordinal))
        {
            return PageResult.Text("Not found", 404);
        }

        var id = name[..^4];
        var graph = request.State.Instagram;
        if (id != graph.UserId && graph.Find(id) is null)
        {
            return PageResult.Text("Not found", 404);
        }

        // As the site's picture host does: the address must carry its signed query whole. An address that kept
        // the JSON escape "\u0026" has run its parameters into one and is refused.
        if (!InstagramJson.IsSignedPictureQuery(request.State, id, request.Query("_nc_ohc"), request.Query("oe")))
        {
            return PageResult.Text("URL signature mismatch", 403);
        }

        var size = int.TryParse(request.Query("size"), NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s is > 0 and <= 1024 ? s : 150;
        return PageResult.Png(request.State.Pictures.Identicon("ig:" + id, size));
    }
}
