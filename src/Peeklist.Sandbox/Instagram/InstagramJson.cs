using Peeklist.Sandbox.Graph;
using Peeklist.Sandbox.Hosting;

namespace Peeklist.Sandbox.Instagram;

/// <summary>
/// Person objects as the Instagram endpoints write them: id, username, full_name, profile_pic_url,
/// then flags (so the full name is never the last key and always ends at a quote and a comma).
/// </summary>
internal static class InstagramJson
{
    private const string PictureExpiry = "6A1B2C3D";

    public static string Person(SandboxState state, InstagramPerson person) =>
        "{\"id\":\"" + person.Id + "\",\"username\":" + Js.Str(person.UserName) + ",\"full_name\":" + Js.Str(person.FullName)
        + ",\"profile_pic_url\":" + Js.Str(PictureUrl(state, person.Id)) + ",\"is_verified\":false";

    /// <summary>A picture address with a signed-looking query, so its "&amp;" is written as \u0026.</summary>
    public static string PictureUrl(SandboxState state, string id) =>
        state.Hosts.Origin(SiteHosts.Instagram) + "/pic/" + id + ".png?_nc_ht=ig.localhost&_nc_ohc=" + state.BuildToken("ohc" + id) + "&oe=" + PictureExpiry;

    /// <summary>Whether a picture request carries the query <see cref="PictureUrl"/> wrote for that id.</summary>
    public static bool IsSignedPictureQuery(SandboxState state, string id, string? ohc, string? oe) =>
        ohc == state.BuildToken("ohc" + id) && oe == PictureExpiry;
}
