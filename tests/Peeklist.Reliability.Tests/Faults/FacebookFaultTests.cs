using Peeklist.Reliability.Tests.Support;
using Peeklist.Sandbox;

namespace Peeklist.Reliability.Tests.Faults;

/// <summary>Every Facebook request kind of the sign-in chain under every fault: the ending, the attempts, nothing escaping, no hang.</summary>
public sealed class FacebookFaultTests
{
    private const string Basic = "mbasic.fb.localhost";
    private const string Desktop = "www.fb.localhost";

    /// <summary>
    /// (name of the case, host, path, whether the basic chat pages are used). Those are reached only when the
    /// followers page carries no chat list; with chat off at the start the turn-on and turn-off chain runs too.
    /// </summary>
    private static readonly (string Kind, string Host, string Path, bool ChatPages)[] Kinds =
    [
        ("basic profile", Basic, "/profile.php", false),
        ("followers", Desktop, "/find-friends/browser/", false),
        ("chat list", Basic, "/buddylist.php", true),
        ("turn-on address", Basic, "/active_status.php", true),
        ("turn on", Basic, "/chat/turn_on.php", true),
        ("turn off", Basic, "/chat/turn_off.php", true),
    ];

    public static TheoryData<string, FaultCase, Ending> Cases()
    {
        var data = new TheoryData<string, FaultCase, Ending>();
        foreach (var fault in Enum.GetValues<FaultCase>())
        {
            foreach (var kind in Kinds)
            {
                data.Add(kind.Kind, fault, kind.Kind switch
                {
                    "followers" when fault.EndsLikeNoResponse() => Ending.NoInternetMessage,
                    "followers" when fault is FaultCase.RedirectLoop => Ending.GeneralMessage,
                    _ => Ending.List,
                });
            }
            // Both profile pages failing: the desktop one is the last resort of the sign-in.
            data.Add("both profiles", fault, fault switch
            {
                _ when fault.EndsLikeNoResponse() => Ending.NoInternetMessage,
                // The first half of the desktop profile still holds its title and the user's id.
                FaultCase.TruncatedBody => Ending.List,
                _ => Ending.GeneralMessage,
            });
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Run_AFaultOnOneRequestKind_EndsAsItShouldWithoutHangingOrEscaping(string kind, FaultCase fault, Ending ending)
    {
        var (name, host, path, chatPages) = kind == "both profiles" ? (kind, Desktop, "/profile.php", false) : Kinds.Single(k => k.Kind == kind);
        using var standIn = StandIn.Start(o =>
        {
            if (chatPages)
            {
                o.Facebook.Layout = FollowersLayout.New;
                o.Facebook.DesktopChatList = false;
                o.Facebook.ChatOn = false;
            }
        });
        standIn.Server.Faults.Add(host, path, fault.ToFault());
        if (name == "both profiles")
        {
            standIn.Server.Faults.Add(Basic, "/profile.php", fault.ToFault());
        }

        var outcome = standIn.Run(SandboxNetwork.Facebook);

        FaultAssert.Ended(outcome, ending);
        // The turn-off chain runs beside the list; its last attempt may still be under way.
        // The switches answer with a redirect to the status page.
        var redirected = path.StartsWith("/chat/", StringComparison.Ordinal);
        standIn.App.RunUntil(() => FaultAssert.Seen(standIn, host, path, fault) >= FaultAssert.AttemptsOf(fault, redirected), 30);
        // Let a stray extra request, were there one, reach the server before counting.
        standIn.App.Runner.Advance(TimeSpan.FromSeconds(3));
        Assert.Empty(standIn.App.Failures);
        FaultAssert.Attempts(standIn, host, path, fault, kindsOnPath: name == "both profiles" ? 2 : 1, redirected);
        if (ending == Ending.List)
        {
            Assert.NotEmpty(outcome.Ids);
        }
    }
}
