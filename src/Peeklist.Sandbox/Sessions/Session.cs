namespace Peeklist.Sandbox.Sessions;

/// <summary>A verified session read from a request's cookies.</summary>
/// <param name="Id">random session id, revocable at sign-out</param>
/// <param name="CheckpointPending">the password was right but the checkpoint step is still to be passed</param>
internal sealed record Session(string Id, string UserId, long IssuedUnix, bool CheckpointPending);
