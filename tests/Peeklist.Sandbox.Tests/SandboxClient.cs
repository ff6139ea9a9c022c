using System.Net;
using Peeklist.Engine.Networking;

namespace Peeklist.Sandbox.Tests;

/// <summary>A plain HTTP client for the stand-in, sending cookies exactly as given (as the app does).</summary>
internal sealed class SandboxClient : IDisposable
{
    private readonly HttpClient following;
    private readonly HttpClient notFollowing;

    public SandboxClient()
    {
        following = new HttpClient(LoopbackConnector.CreateHandler());
        var handler = LoopbackConnector.CreateHandler();
        handler.AllowAutoRedirect = false;
        notFollowing = new HttpClient(handler);
    }

    public sealed record Answer(HttpStatusCode Status, string Body, byte[] Bytes, Uri FinalAddress, string? Location, IReadOnlyList<string> SetCookies, string? ContentType);

    public Task<Answer> GetAsync(string url, IEnumerable<KeyValuePair<string, string>>? cookies = null, bool follow = true) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Get, url), cookies, follow);

    public Task<Answer> PostFormAsync(string url, IDictionary<string, string> form, IEnumerable<KeyValuePair<string, string>>? cookies = null) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form) }, cookies, follow: false);

    private async Task<Answer> SendAsync(HttpRequestMessage request, IEnumerable<KeyValuePair<string, string>>? cookies, bool follow)
    {
        using (request)
        {
            if (cookies is not null)
            {
                request.Headers.TryAddWithoutValidation("Cookie", string.Join("; ", cookies.Select(c => c.Key + "=" + c.Value)));
            }

            using var response = await (follow ? following : notFollowing).SendAsync(request);
            var bytes = await response.Content.ReadAsByteArrayAsync();
            var setCookies = response.Headers.TryGetValues("Set-Cookie", out var values) ? values.ToList() : [];
            return new Answer(response.StatusCode, System.Text.Encoding.UTF8.GetString(bytes), bytes,
                response.RequestMessage!.RequestUri!, response.Headers.Location?.OriginalString, setCookies,
                response.Content.Headers.ContentType?.MediaType);
        }
    }

    /// <summary>Cookies (name, value) from Set-Cookie headers, skipping cleared ones.</summary>
    public static List<KeyValuePair<string, string>> CookiesOf(IEnumerable<string> setCookies) =>
        setCookies.Where(c => !c.Contains("Max-Age=0", StringComparison.Ordinal))
            .Select(c => c.Split(';')[0])
            .Select(c => new KeyValuePair<string, string>(c[..c.IndexOf('=')], c[(c.IndexOf('=') + 1)..]))
            .ToList();

    public void Dispose()
    {
        following.Dispose();
        notFollowing.Dispose();
    }
}
