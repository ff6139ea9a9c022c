using Peeklist.App;

namespace Peeklist.Hosting.Analyze;

internal static class NetworkProbes
{
    public static INetworkProbe For(SocialPlatform network) => network switch
    {
        SocialPlatform.Facebook => new FacebookProbe(),
        SocialPlatform.Instagram => new InstagramProbe(),
        _ => throw new ArgumentOutOfRangeException(nameof(network)),
    };
}
