using System.Numerics;
using Peeklist.Engine.Scene;
using Peeklist.Engine.UI;

namespace Peeklist.Hosting.Analyze;

internal static class ScrollEnd
{
    /// <summary>Moves the scroll view around <paramref name="content"/> to its bottom, raising its change event as a drag would.</summary>
    public static void Of(GameObject content)
    {
        for (var t = content.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollRect>() is { } scroll)
            {
                // From the top first: a view already at the bottom would raise no change otherwise.
                scroll.NormalizedPosition = new Vector2(0, 1);
                scroll.NormalizedPosition = Vector2.Zero;
                return;
            }
        }
    }
}
