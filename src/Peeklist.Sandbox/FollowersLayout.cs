namespace Peeklist.Sandbox;

/// <summary>How the desktop find-friends page carries its people.</summary>
public enum FollowersLayout
{
    /// <summary>Subscription scripts, data-id cards and the chat sidebar list.</summary>
    Regular,

    /// <summary>The JSON layout: friendship nodes and buddy entries.</summary>
    New,

    /// <summary>Neither layout in the page text; an inline script writes the regular layout into the document.</summary>
    ScriptOnly,
}
