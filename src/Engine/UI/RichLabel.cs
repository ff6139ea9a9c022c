namespace Peeklist.Engine.UI;

/// <summary>A label whose text may carry &lt;b&gt;…&lt;/b&gt; and &lt;color=#rrggbb&gt;…&lt;/color&gt; marks; see <see cref="RichTextParser"/>.</summary>
public sealed class RichLabel : Label
{
}
