using Peeklist.App;
using Peeklist.Engine.Scene;

namespace Peeklist.Scene;

/// <summary>One of the five star buttons of the rating prompt.</summary>
internal sealed class StarButton : Behaviour
{
    public int stars;

    public void Tapped() => RateManager.Instance.StarTapped(stars);
}
