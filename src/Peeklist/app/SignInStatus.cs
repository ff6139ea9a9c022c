using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;
using Peeklist.Web;

namespace Peeklist.App;

/// <summary>
/// The line under a network's button on the main screen: whether the app holds a session for that network, and the
/// user it was found signed in as. It says what the app knows from the session kept at the last sign-in; the
/// network itself is not asked. Read when the scene starts and whenever the main screen is shown again.
/// </summary>
internal sealed class SignInStatus : Behaviour
{
    public const string NotSignedIn = "Not signed in";
    public const string SignedIn = "Signed in";

    public SocialPlatform network;
    public Label label = null!;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        var sites = SettingsManager.Instance.Sites;
        var domain = network == SocialPlatform.Facebook ? sites.FacebookDomain : sites.InstagramDomain;
        label.Text = TextOf(KeptSessions.Read(Game.Application, network, domain));
    }

    public static string TextOf(KeptSession? kept) => kept switch
    {
        null => NotSignedIn,
        { UserName.Length: > 0 } => $"{SignedIn} as {kept.UserName}",
        _ => SignedIn,
    };

    /// <summary>Reads every network's line again (the main screen is about to show).</summary>
    public static void RefreshAll(GameScene scene)
    {
        foreach (var status in scene.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<SignInStatus>()).OfType<SignInStatus>())
        {
            status.Refresh();
        }
    }
}
