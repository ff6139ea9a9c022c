using Peeklist.Reliability.Tests.Support;
using Peeklist.Sandbox;

namespace Peeklist.Reliability.Tests.Faults;

/// <summary>Every Instagram request kind under every fault: the ending, the attempts, nothing escaping, no hang.</summary>
public sealed class InstagramFaultTests
{
    private const string Host = "ig.localhost";
    private const string StartPage = "/";
    private const string Activity = "/accounts/activity/";
    private const string Followers = "/graphql/query/";

    public static TheoryData<string, FaultCase, Ending> Cases()
    {
        var data = new TheoryData<string, FaultCase, Ending>();
        foreach (var fault in Enum.GetValues<FaultCase>())
        {
            data.Add(StartPage, fault, fault switch
            {
                _ when fault.EndsLikeNoResponse() => Ending.NoInternetMessage,
                _ => Ending.GeneralMessage,
            });
            // The activity feed only adds people: whatever happens to it, the followers make the list.
            data.Add(Activity, fault, Ending.List);
            data.Add(Followers, fault, fault switch
            {
                _ when fault.EndsLikeNoResponse() => Ending.NoInternetMessage,
                FaultCase.RedirectLoop => Ending.GeneralMessage,
                _ => Ending.List,
            });
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Run_AFaultOnOneRequestKind_EndsAsItShouldWithoutHangingOrEscaping(string path, FaultCase fault, Ending ending)
    {
        using var standIn = StandIn.Start(o => o.Instagram.FollowersPageSize = 60);
        standIn.Server.Faults.Add(Host, path, fault.ToFault());

        var outcome = standIn.Run(SandboxNetwork.Instagram);

        FaultAssert.Ended(outcome, ending);
        if (path != Followers || ending != Ending.List)
        {
            standIn.App.RunUntil(() => FaultAssert.Seen(standIn, Host, path, fault) >= FaultAssert.AttemptsOf(fault), 30);
            standIn.App.Runner.Advance(TimeSpan.FromSeconds(3));
            FaultAssert.Attempts(standIn, Host, path, fault);
        }
        if (ending == Ending.List && path == Activity)
        {
            Assert.NotEmpty(outcome.Ids);
        }
    }

    [Fact]
    public void Run_AFollowersFaultThatClearsAfterTwoAttempts_RidesItOutToTheWholeList()
    {
        using var standIn = StandIn.Start();
        standIn.Server.Faults.Add(Host, Followers, new Sandbox.Faults.Fault(Sandbox.Faults.FaultKind.CloseConnection) { Count = 2 });
        var outcome = standIn.Run(SandboxNetwork.Instagram);
        FaultAssert.Ended(outcome, Ending.List);
        Assert.NotEmpty(outcome.Ids);
    }
}
