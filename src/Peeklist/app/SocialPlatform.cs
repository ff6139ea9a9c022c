namespace Peeklist.App;

public enum SocialPlatform
{
    None = 0,
    Facebook = 1,
    Instagram = 2,
}
