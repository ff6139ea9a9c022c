using System.Net;
using System.Text.Json;

namespace Peeklist.Sandbox.Tests.Pictures;

public sealed class PictureTests : IAsyncLifetime
{
    private readonly SandboxClient client = new();
    private SandboxServer server = null!;

    public async Task InitializeAsync() => server = await SandboxServer.StartAsync(new SandboxOptions { Facebook = { People = 60 } });

    public async Task DisposeAsync()
    {
        client.Dispose();
        await server.DisposeAsync();
    }

    [Fact]
    public async Task PictureCheck_EveryPerson_GivesA100PixelPictureAndAStaticSilhouetteOnlyForTheGone()
    {
        foreach (var person in server.Facebook.People)
        {
            var answer = await client.GetAsync(server.FacebookGraphOrigin + "/" + person.Id + "/picture?type=normal&redirect=false");
            using var json = JsonDocument.Parse(answer.Body);
            var data = json.RootElement.GetProperty("data");

            Assert.Equal(person.IsGone, answer.Body.Contains("static", StringComparison.Ordinal));
            Assert.Equal(person.IsGone, data.GetProperty("is_silhouette").GetBoolean());
            Assert.Equal(100, data.GetProperty("width").GetInt32());
            var picture = await client.GetAsync(data.GetProperty("url").GetString()!);
            Assert.Equal(100, PngReader.Read(picture.Bytes).Width);
        }
    }

    [Theory]
    [InlineData("normal", 100)]
    [InlineData("large", 200)]
    [InlineData("small", 50)]
    public async Task Picture_WithoutRedirectFalse_IsAPngOfTheTypesSize(string type, int size)
    {
        var person = server.Facebook.People.First(p => !p.IsGone);

        var answer = await client.GetAsync(server.FacebookGraphOrigin + "/" + person.Id + "/picture?type=" + type);

        Assert.Equal("image/png", answer.ContentType);
        var picture = PngReader.Read(answer.Bytes);
        Assert.Equal((size, size), (picture.Width, picture.Height));
    }

    [Fact]
    public async Task Picture_TwelvePeople_DiffersFromPersonToPerson()
    {
        var rows = new HashSet<string>();
        foreach (var person in server.Facebook.People.Where(p => !p.IsGone).Take(12))
        {
            var answer = await client.GetAsync(server.FacebookGraphOrigin + "/" + person.Id + "/picture?type=large");
            rows.Add(Convert.ToBase64String(PngReader.Read(answer.Bytes).Rows));
        }

        Assert.Equal(12, rows.Count);
    }

    [Theory]
    [InlineData(false, HttpStatusCode.OK)]
    [InlineData(true, HttpStatusCode.Forbidden)]
    public async Task InstagramPictures_NeedTheirSignedQueryWhole_SoAnAddressThatKeptItsJsonEscapeIsRefused(bool keepEscape, HttpStatusCode status)
    {
        var person = server.Instagram.Followers[0];
        var cookies = server.SignIn(SandboxNetwork.Instagram);
        var page = await client.GetAsync(server.InstagramOrigin + "/graphql/query/?query_id=17851374694183129&id=" + server.Instagram.UserId + "&first=1", cookies);
        var written = page.Body[(page.Body.IndexOf("\"profile_pic_url\":\"", StringComparison.Ordinal) + 19)..];
        written = written[..written.IndexOf('"', StringComparison.Ordinal)];
        Assert.Contains("/pic/" + person.Id + ".png?", written, StringComparison.Ordinal);
        Assert.Contains("\\u0026", written, StringComparison.Ordinal);

        var answer = await client.GetAsync(keepEscape ? written : written.Replace("\\u0026", "&", StringComparison.Ordinal));

        Assert.Equal(status, answer.Status);
        if (status == HttpStatusCode.OK)
        {
            Assert.Equal(150, PngReader.Read(answer.Bytes).Width);
        }
    }
}
