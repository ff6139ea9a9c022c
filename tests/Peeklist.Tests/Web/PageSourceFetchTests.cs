using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.Web;

public sealed class PageSourceFetchTests
{
    private const string Host = GetPageSourceAfterJsController.SceneObjectName;

    [Theory]
    [InlineData(new[] { "<html>", "<body>" }, "-", "<html><body>")]
    [InlineData(new[] { "<html>", "" }, "</html>", "<html></html>")]
    [InlineData(new string[0], "", "")]
    public void ExtractHtml_PartsThenTwoFinishes_CallsBackOnceWithThePartsInOrder(string[] parts, string last, string expected)
    {
        using var app = new TestApp();
        var results = new List<string>();
        GetPageSourceAfterJsController.Instance.ExtractHtml("http://www.fb.localhost:9/find-friends/browser/", results.Add);
        var call = Assert.Single(app.Plugin.CallsOf(PluginClasses.PageSourceAfterJs, "NI"));
        Assert.Equal([Host, BrowserPanelController.DesktopUserAgent, "PluginReceivedHtmlPart", "PluginFinishedReceivingHtml", "PluginError",
            "http://www.fb.localhost:9/find-friends/browser/"], call.Args);

        foreach (var part in parts)
        {
            app.PluginSends(Host, "PluginReceivedHtmlPart", part);
        }
        app.PluginSends(Host, "PluginFinishedReceivingHtml", last);
        app.PluginSends(Host, "PluginFinishedReceivingHtml", "more");
        Assert.Equal([expected], results);
    }

    [Fact]
    public void ExtractHtml_APluginError_ShowsTheNormalMessageAndNeverCallsBack()
    {
        using var app = new TestApp();
        var results = new List<string>();
        GetPageSourceAfterJsController.Instance.ExtractHtml("http://www.fb.localhost:9/", results.Add);
        app.PluginSends(Host, "PluginError", "timeout");
        Assert.Empty(results);
        Assert.Equal("There was an error!\nPlease try again.", app.MessageText);
    }
}
