using Peeklist.Engine.Networking;
using Peeklist.Reliability.Tests.Support;

namespace Peeklist.Reliability.Tests.Faults;

internal static class FaultAssert
{
    /// <summary>Requests one attempt of a redirect loop makes: the first and every redirect followed.</summary>
    public static readonly int LoopHops = new HttpServiceOptions().MaxRedirects + 1;

    public static void Ended(RunOutcome outcome, Ending ending)
    {
        Assert.Empty(outcome.Escaped);
        switch (ending)
        {
            case Ending.List:
                Assert.Null(outcome.Message);
                break;
            case Ending.GeneralMessage:
                Assert.Equal(Messages.General, outcome.Message);
                break;
            case Ending.NoInternetMessage:
                Assert.Equal(Messages.NoInternet, outcome.Message);
                break;
        }
    }

    /// <summary>The host the redirect-elsewhere fault sends requests to.</summary>
    public const string Elsewhere = "elsewhere.localhost";

    /// <summary>
    /// Four attempts for a request without an answer, one for an answered one, each one request on the wire. After
    /// a redirect elsewhere the first attempt reaches the site once and every attempt ends at the other host, where
    /// no session cookie may arrive.
    /// </summary>
    /// <param name="kindsOnPath">Request kinds under the same fault whose redirects end on the same path elsewhere.</param>
    /// <param name="redirected">The kind's answer is a redirect, whose body the client never reads: a cut body is no fault to it.</param>
    public static void Attempts(StandIn standIn, string host, string path, FaultCase fault, int kindsOnPath = 1, bool redirected = false)
    {
        Assert.Equal(AttemptsOf(fault, redirected) * (fault == FaultCase.RedirectElsewhere ? kindsOnPath : 1), Seen(standIn, host, path, fault));
        if (fault == FaultCase.RedirectElsewhere)
        {
            Assert.Equal(1, standIn.Requests(host, path));
            Assert.DoesNotContain(standIn.Server.RequestLog, e => e.Host == Elsewhere && e.CookieNames.Count > 0);
        }
    }

    /// <summary>The requests that count as attempts of the request kind at this host and path.</summary>
    public static int Seen(StandIn standIn, string host, string path, FaultCase fault) =>
        standIn.Requests(fault == FaultCase.RedirectElsewhere ? Elsewhere : host, path);

    public static int AttemptsOf(FaultCase fault, bool redirected = false) => fault switch
    {
        FaultCase.CloseInBody when redirected => 1,
        FaultCase.RedirectLoop => 4 * LoopHops,
        _ when fault.Unanswered() => 4,
        _ => 1,
    };
}
