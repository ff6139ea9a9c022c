using System.Text;
using Peeklist.App;
using Peeklist.Engine.Plugins;

namespace Peeklist.Web;

/// <summary>
/// Asks the plugin to load a page in a hidden web view with the login session and collects the page
/// source after its scripts ran, sent back in parts. One fetch at a time; a new fetch forgets the old one.
/// Sits on the scene object the plugin calls back by name.
/// </summary>
internal sealed class GetPageSourceAfterJsController : MonoSingleton<GetPageSourceAfterJsController>
{
    public const string SceneObjectName = PluginCallbacks.PageSource;

    private readonly StringBuilder _receivedHtml = new();
    private Action<string>? onFinished;
    private bool finishedReported;

    public string receivedHtml => _receivedHtml.ToString();

    public void ExtractHtml(string url, Action<string> onFinished)
    {
        finishedReported = false;
        this.onFinished = onFinished;
        _receivedHtml.Clear();
        Game.Plugin.CallStatic(PluginClasses.PageSourceAfterJs, PluginMethods.Open,
            SceneObjectName, BrowserPanelController.DesktopUserAgent,
            PluginCallbacks.ReceivedHtmlPart, PluginCallbacks.FinishedReceivingHtml, PluginCallbacks.Error, url);
    }

    public void PluginReceivedHtmlPart(string part)
    {
        if (!string.IsNullOrEmpty(part))
        {
            _receivedHtml.Append(part);
        }
    }

    public void PluginFinishedReceivingHtml(string part)
    {
        if (!string.IsNullOrEmpty(part) && part != PluginCallbacks.NoMoreParts)
        {
            _receivedHtml.Append(part);
        }
        if (!finishedReported)
        {
            finishedReported = true;
            onFinished?.Invoke(_receivedHtml.ToString());
        }
    }

    public void PluginError(string text) => ErrorReporter.FatalErrorWithoutUpload(MessageType.NormalError);
}
