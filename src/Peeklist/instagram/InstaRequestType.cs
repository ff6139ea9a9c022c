namespace Peeklist.Instagram;

/// <summary>What an Instagram request fetches, and so which parser gets its answer.</summary>
public enum InstaRequestType
{
    ExtractUserInfo = 0,
    ExtractActivity = 1,
    ExtractStalkers = 2,
}
