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

    /// <summary>Four attempts for a request without an answer, one for an answered one.</summary>
    public static void Attempts(int requests, FaultCase fault) => Assert.Equal(AttemptsOf(fault), requests);

    public static int AttemptsOf(FaultCase fault) => fault switch
    {
        FaultCase.RedirectLoop => 4 * LoopHops,
        _ when fault.Unanswered() => 4,
        _ => 1,
    };
}
