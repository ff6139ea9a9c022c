using Peeklist.Desktop;
using Peeklist.Engine.Plugins;
using Peeklist.Web;

namespace Peeklist.Hosting.Analyze;

/// <summary>
/// For a run that starts as after a sign-out but is given cookies: the login's own clearing of the web
/// session happens first, then the cookies are imported, as if the user had signed in again, and only
/// then does the login view load its start address.
/// </summary>
internal sealed class CookiesAfterSignOutPlugin(ChromiumPlugin inner, string domain, string cookieText, bool secure) : IPluginBridge
{
    private bool _imported;

    public void CallStatic(string className, string methodName, params object?[] args)
    {
        if (!_imported && className == PluginClasses.Login && methodName == PluginMethods.Open && args is [true, ..])
        {
            _imported = true;
            // Both run on the plugin's worker in call order, ahead of the login view's start.
            _ = inner.ClearSessionAsync();
            _ = inner.ImportCookiesAsync(domain, cookieText, secure);
            var rest = (object?[])args.Clone();
            rest[0] = false;
            inner.CallStatic(className, methodName, rest);
            return;
        }
        inner.CallStatic(className, methodName, args);
    }
}
