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
    public async Task PictureCheck_ExistingPeopleGetAGraphAddressGonePeopleAStaticOne()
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
    public async Task Pictures_DifferFromPersonToPerson()
    {
        var rows = new HashSet<string>();
        foreach (var person in server.Facebook.People.Where(p => !p.IsGone).Take(12))
        {
            var answer = await client.GetAsync(server.FacebookGraphOrigin + "/" + person.Id + "/picture?type=large");
            rows.Add(Convert.ToBase64String(PngReader.Read(answer.Bytes).Rows));
        }

        Assert.Equal(12, rows.Count);
    }

    [Fact]
    public async Task InstagramPictures_DecodeEvenWithTheEscapedQueryTheAppSends()
    {
        var person = server.Instagram.Followers[0];
        var raw = server.InstagramOrigin + "/pic/" + person.Id + ".png?_nc_ht=ig.localhost\\u0026oe=1";

        var answer = await client.GetAsync(raw);

        Assert.Equal(150, PngReader.Read(answer.Bytes).Width);
    }
}
