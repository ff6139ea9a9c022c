using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Scene;

/// <summary>
/// The widgets of a row template that its entry controller takes over. With <see cref="StalkerRowStyle.RichText"/>
/// the number and info lines are <see cref="RichLabel"/>s.
/// </summary>
internal sealed record StalkerRowParts(GameObject Row, RawImage Picture, Label Number, Label Name, Label Info, RawImage ChangeMark, Label Since);
