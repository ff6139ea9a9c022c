using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Peeklist.Sandbox.Hosting;

namespace Peeklist.Sandbox.Sessions;

/// <summary>
/// Issues and checks the signed session cookies of both networks. The server keeps no session table:
/// a cookie is valid when its HMAC matches, so a restart with the same key keeps every session.
/// Only sign-outs are remembered, in memory.
/// </summary>
internal sealed class SessionService(byte[] key, string facebookUserId, string instagramUserId, TimeProvider time)
{
    private const string Separator = "%3A";
    private readonly ConcurrentDictionary<string, bool> revoked = new(StringComparer.Ordinal);

    /// <summary>The cookies of a new Facebook session, in the order a browser receives them.</summary>
    public List<KeyValuePair<string, string>> NewFacebookCookies(bool checkpointPending)
    {
        var id = RandomToken(12);
        var issued = time.GetUtcNow().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var stage = checkpointPending ? "cp" : "2";
        var signature = Sign("fb", facebookUserId, id, stage, issued);
        return
        [
            new("datr", RandomToken(12)),
            new("sb", RandomToken(12)),
            new("c_user", facebookUserId),
            new("xs", string.Join(Separator, id, stage, issued, signature)),
            new("fr", RandomToken(16) + "." + issued),
        ];
    }

    public Session? ReadFacebook(IReadOnlyDictionary<string, string> cookies)
    {
        if (!cookies.TryGetValue("c_user", out var user) || !cookies.TryGetValue("xs", out var xs) || user != facebookUserId)
        {
            return null;
        }

        var parts = Split(xs);
        if (parts.Length != 4 || !Verify(parts[3], "fb", user, parts[0], parts[1], parts[2]) || revoked.ContainsKey(parts[0]))
        {
            return null;
        }

        return new Session(parts[0], user, long.Parse(parts[2], CultureInfo.InvariantCulture), parts[1] == "cp");
    }

    /// <summary>The cookies of a new Instagram session, in the order a browser receives them.</summary>
    public List<KeyValuePair<string, string>> NewInstagramCookies()
    {
        var id = RandomToken(12);
        var issued = time.GetUtcNow().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var signature = Sign("ig", instagramUserId, id, issued);
        return
        [
            new("csrftoken", RandomToken(16)),
            new("mid", RandomToken(14)),
            new("ig_did", Guid.NewGuid().ToString("D").ToUpperInvariant()),
            new("ds_user_id", instagramUserId),
            new("sessionid", string.Join(Separator, instagramUserId, id, issued, signature)),
            new("rur", "LDC"),
        ];
    }

    public Session? ReadInstagram(IReadOnlyDictionary<string, string> cookies)
    {
        if (!cookies.TryGetValue("sessionid", out var value))
        {
            return null;
        }

        var parts = Split(value);
        if (parts.Length != 4 || parts[0] != instagramUserId || !Verify(parts[3], "ig", parts[0], parts[1], parts[2]) || revoked.ContainsKey(parts[1]))
        {
            return null;
        }

        return new Session(parts[1], parts[0], long.Parse(parts[2], CultureInfo.InvariantCulture), false);
    }

    public void Revoke(Session session) => revoked[session.Id] = true;

    /// <summary>A per-session token for links that change state (chat switch, sign-out).</summary>
    public string LinkToken(Session session, string purpose) => Sign("link", purpose, session.Id)[..16];

    /// <summary>Hex only: cookie values travel through the app's "_," / "_;" cookie text, which must never meet an underscore.</summary>
    public static string RandomToken(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));

    /// <summary>Set-Cookie header values for these cookies on a network's domain.</summary>
    public IEnumerable<string> SetCookies(IEnumerable<KeyValuePair<string, string>> cookies, string domain) =>
        cookies.Select(c => CookieHeader.Set(c.Key, c.Value, domain, time.GetUtcNow(), httpOnly: c.Key is "xs" or "fr" or "sessionid"));

    private static string[] Split(string value) =>
        value.Replace(":", Separator, StringComparison.Ordinal).Split(Separator);

    private string Sign(params string[] parts)
    {
        var mac = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(string.Join('|', parts)));
        return Convert.ToHexString(mac, 0, 16).ToLowerInvariant();
    }

    private bool Verify(string signature, params string[] parts) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Sign(parts)), Encoding.ASCII.GetBytes(signature));
}
