namespace Peeklist.Engine.Scene;

/// <summary>State inside a component that a template copy must not share (an event's listener list).</summary>
internal interface ICopyableWithRemap
{
    object CopyWithRemap(Func<object?, object?> remap);
}
