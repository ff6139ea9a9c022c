using Peeklist.Engine.UI;

namespace Peeklist.Scene;

/// <summary>
/// What one network's list rows look like where they differ: the template's name, the single-stalker panel a tap
/// opens, the accent of the number line, whether the text lines read markup, and the texts shown before a row is
/// filled in.
/// </summary>
internal sealed record StalkerRowStyle(
    string Name,
    string DetailPanel,
    string Category,
    Color Accent,
    bool RichText,
    string NumberPlaceholder,
    string InfoPlaceholder,
    string SincePlaceholder,
    bool SinceShown);
