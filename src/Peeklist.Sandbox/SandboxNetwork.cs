namespace Peeklist.Sandbox;

public enum SandboxNetwork
{
    Facebook,
    Instagram,
}
