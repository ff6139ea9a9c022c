using System.Reflection;
using Peeklist.App;
using Peeklist.Engine.Plugins;
using Peeklist.Web;

namespace Peeklist.Tests.Web;

/// <summary>
/// The plugin answers by name: a method renamed on one side only is not a build error, the answer is just
/// logged and dropped. Each name the plugin sends must be a public method of the object that receives it.
/// </summary>
public sealed class PluginCallbackNamesTests
{
    public static TheoryData<Type, string> Callbacks => new()
    {
        { typeof(BrowserPanelController), PluginCallbacks.UrlStartedLoading },
        { typeof(BrowserPanelController), PluginCallbacks.UrlLoaded },
        { typeof(BrowserPanelController), PluginCallbacks.Error },
        { typeof(BrowserPanelController), PluginCallbacks.CookiesExtracted },
        { typeof(GetPageSourceAfterJsController), PluginCallbacks.ReceivedHtmlPart },
        { typeof(GetPageSourceAfterJsController), PluginCallbacks.FinishedReceivingHtml },
        { typeof(GetPageSourceAfterJsController), PluginCallbacks.Error },
        { typeof(MainScreenController), PluginCallbacks.ClosedLoginFragment },
        { typeof(Peeklist.History.Screens.ForgetPanel), PluginCallbacks.SessionRenewed },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void CallbackName_AnyPluginAnswer_IsAPublicMethodOfItsReceiverTakingOneTextOrNothing(Type receiver, string method)
    {
        var found = receiver.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == method).ToList();

        var callback = Assert.Single(found);
        var parameters = callback.GetParameters();
        Assert.True(parameters.Length == 0 || (parameters.Length == 1 && parameters[0].ParameterType == typeof(string)),
            $"{receiver.Name}.{method} must take one text or nothing");
    }
}
