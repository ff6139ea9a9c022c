using Peeklist.App;
using Peeklist.Engine.Scene;

namespace Peeklist.Instagram;

/// <summary>
/// Scene-bound button actions of the Instagram screen that call singletons which register only when the scene
/// wakes, after the buttons were bound.
/// </summary>
internal sealed class InstaPanelActions : Behaviour
{
    public void SignOut() => MainScreenController.Instance.LogOut();

    public void CountUse() => RateManager.Instance.IncreaseRateCounter();
}
